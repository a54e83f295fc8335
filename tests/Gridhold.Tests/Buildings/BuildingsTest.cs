using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Platform;
using Gridhold.Tests.Meta;

namespace Gridhold.Tests.Buildings;

/// <summary>A started game with a settable clock, a building table written in the data folder, and the building page.</summary>
public abstract class BuildingsTest : MetaTest
{
    protected double now = 1_700_000_000;
    protected readonly Callback<double> clock = new();

    protected BuildingsTest() => Starter.utcClock = () => DateTime.UnixEpoch.AddSeconds(now);

    /// <summary>Ids 0 main (2 rows), 1 warrior camp (2 rows), 5 gold producer (3 rows, capacity 50/100/150), 6 diamond producer.</summary>
    protected const string Table =
        "id,level,goldCost,diamondCost,timeCost,para\n" +
        "0,1,200,0,60,100\n0,2,0,50,0,2.5\n" +
        "1,1,100,0,30,0.05\n1,2,300,0,90,0.1\n" +
        "5,1,100,0,30,50\n5,2,400,0,120,100\n5,3,900,0,270,150\n" +
        "6,1,0,5,60,20\n";

    protected Starter StartGame(string table = Table)
    {
        WriteData("Building.csv", table);
        return StartUp();
    }

    /// <summary>The building page built as the menu builds it, on the test's clock.</summary>
    protected BuildingPage OpenPage(Starter s)
    {
        var root = new SceneObject("BuildingPageRoot");
        var page = BuildingPage.Create(root);
        page.clock = clock;
        page.Init(s);
        return page;
    }

    protected static T Building<T>(BuildingPage page, int id) where T : BuildingBase => (T)page.buildingsDict[id];

    protected BuildingFile Record(Starter s, int id) => s.playerFile.buildings.Find(b => b.id == id)!;

    /// <summary>Moves the clock on by <paramref name="seconds"/> and raises one clock change per second passed.</summary>
    protected void Pass(int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            now += 1;
            clock.Invoke(now);
        }
        Frames(1);
    }

    protected int Saves => Log.Count(LogLevel.Info, "Save file");
}
