/*
 * Gives each test an isolated game: its own data and shipped-data folders under the temp path, and
 * reset static state. The constructor redirects the game's paths there, and Dispose undoes that
 * and deletes the folders. In between, a test may write save or data files with the helpers, then
 * call StartUp, which builds the start-up object and runs it. Files must be written before StartUp
 * if the start is to see them.
 */
using System.Text;
using Gridhold.Battle;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

/// <summary>
/// A fresh engine with a temporary data folder and a temporary shipped-data folder per test; the
/// start-up object is built in code as the "Start" scene builder would.
/// </summary>
public abstract class MetaTest : EngineTest
{
    protected readonly string root;
    protected readonly string dataDir;
    protected readonly string assetsDir;

    protected MetaTest()
    {
        // The random part keeps test classes that run side by side, or leftovers of an earlier
        // run, out of each other's folders.
        root = Path.Combine(Path.GetTempPath(), "gridhold-meta-" + Guid.NewGuid().ToString("N"));
        dataDir = Path.Combine(root, "data");
        assetsDir = Path.Combine(root, "assets");
        // Only the shipped-data side is created here. The data folder is left absent, as on a
        // first start, until the game or a Write helper makes it.
        Directory.CreateDirectory(Path.Combine(assetsDir, "Statistics"));
        // the game's own texts come with the shipped data
        string texts = Path.Combine(GamePaths.streamingAssetsPath, Gridhold.Meta.Text.Texts.FolderName);
        Directory.CreateDirectory(Path.Combine(assetsDir, Gridhold.Meta.Text.Texts.FolderName));
        // Has to happen before streamingAssetsPath is redirected below, since the source folder is
        // found through that same path.
        foreach (var f in Directory.GetFiles(texts)) File.Copy(f, Path.Combine(assetsDir, Gridhold.Meta.Text.Texts.FolderName, Path.GetFileName(f)));
        GamePaths.persistentDataPath = dataDir;

        GamePaths.streamingAssetsPath = assetsDir;
        // Paths, start-up statics, the save fault switch and the teams are process-wide, so
        // whatever an earlier test left must be cleared before this one starts.
        Starter.ResetStatics();
        SaveStore.faultAfterBytes = -1;
        MainController.dispTeams.Clear();
    }

    /// <summary>
    /// Puts the shared state back before deleting, so the next test is not left with paths into a
    /// removed folder even if the delete fails.
    /// </summary>
    public override void Dispose()
    {
        SaveStore.faultAfterBytes = -1;
        Starter.ResetStatics();
        GamePaths.Reset();
        try
        {
            // An IOException, for instance when the folder was never there or a file is still
            // open, must not turn a passed test into a failed one.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }

    protected string SavePath => Path.Combine(dataDir, "byJson.json");

    protected string SaveText => File.ReadAllText(SavePath, Encoding.UTF8);

    protected void WriteSave(string text)
    {
        Directory.CreateDirectory(dataDir);
        // Written without a byte order mark; a test that wants other bytes at the front can pass
        // its own encoding to WriteData.
        File.WriteAllText(SavePath, text, new UTF8Encoding(false));
    }

    protected void WriteData(string name, string text, Encoding? encoding = null)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, name), text, encoding ?? new UTF8Encoding(false));
    }

    protected void WriteShipped(string name, string text) =>
        File.WriteAllText(Path.Combine(assetsDir, "Statistics", name), text, new UTF8Encoding(false));

    /// <summary>A character template with a unit of this type id and occupation.</summary>
    protected static SceneObject CharaTemplate(int typeId, int occupation = 0)
    {
        var t = SceneObject.CreateTemplate("Chara" + typeId);
        var u = t.AddComponent<Unit>();
        u.attribute.typeId = typeId;
        u.attribute.occupation = occupation;
        return t;
    }

    /// <summary>The start-up object with its controllers, <paramref name="characters"/> templates (type ids 11, 12, ...), gold and diamond, and some passes.</summary>
    protected static Starter BuildStarter(int characters = 6, int passes = 3, int items = 2)
    {
        var obj = new SceneObject("Starter");
        var starter = obj.AddComponent<Starter>();
        starter.mainController = obj.AddComponent<MainController>();
        starter.itemController = obj.AddComponent<ItemController>();
        starter.gameCharacterController = obj.AddComponent<GameCharacterController>();
        // Type ids run from 11 and occupations repeat 0 to 3, so with six characters the fifth has
        // id 15 and occupation 0 again.
        for (int i = 0; i < characters; i++)
            starter.gameCharacterController.charaObjs.Add(CharaTemplate(11 + i, i % 4));
        for (int i = 0; i < items; i++)
            starter.itemController.gameItems.Add(new Item { id = i, name = "item" + i });
        for (int i = 0; i < passes; i++)
            starter.passConfigs.Add(new PassConfig { index = i });
        return starter;
    }

    /// <summary>
    /// BuildStarter alone leaves the object unstarted, for tests that change it first; this also
    /// runs the start.
    /// </summary>
    protected Starter StartUp(int characters = 6, int passes = 3, int items = 2)
    {
        var s = BuildStarter(characters, passes, items);
        s.StartUp();
        return s;
    }
}
