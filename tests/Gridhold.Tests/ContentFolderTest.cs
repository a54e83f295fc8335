using System.Text.Json.Nodes;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests;

/// <summary>Base of tests that edit designer data: a private copy of the shipped content folder per test.</summary>
public abstract class ContentFolderTest : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "gridhold-content-" + Guid.NewGuid().ToString("N"));
    protected readonly string folder;

    /// <param name="withTables">Also a copy of the shipped tables beside it (in "../Statistics"), which are then checked with it.</param>
    protected ContentFolderTest(bool withTables = false)
    {
        Log.ToConsole = false;
        folder = withTables ? Path.Combine(root, "content") : root;
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(GameContent.DefaultFolder, "*.json"))
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        if (!withTables) return;
        string tables = Path.Combine(root, "Statistics");
        Directory.CreateDirectory(tables);
        foreach (var f in Directory.GetFiles(Path.Combine(GamePaths.streamingAssetsPath, "Statistics")))
            File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
    }

    /// <summary>The copy of the tables (with <c>withTables</c>).</summary>
    protected string Tables => Path.Combine(root, "Statistics");

    public void Dispose()
    {
        Directory.Delete(root, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Rewrites one file of the copy after <paramref name="change"/> has edited its JSON.</summary>
    protected void Edit(string file, Action<JsonNode> change)
    {
        string path = Path.Combine(folder, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }
}
