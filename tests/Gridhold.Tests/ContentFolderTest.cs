using System.Text.Json.Nodes;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests;

/// <summary>Base of tests that edit designer data: a private copy of the shipped content folder per test.</summary>
public abstract class ContentFolderTest : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "gridhold-content-" + Guid.NewGuid().ToString("N"));

    protected ContentFolderTest()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(GameContent.DefaultFolder, "*.json"))
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        Directory.Delete(folder, true);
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
