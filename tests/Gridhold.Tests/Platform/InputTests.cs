using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.Tests.Platform;

/// <summary>What a backend feeds between two frames, and the phases and key edges the frames then show.</summary>
[Collection(nameof(InputTests))]
public class InputTests : EngineTest
{
    private static readonly Vector2 A = new(10, 10), B = new(30, 40);

    public InputTests() => Presentation.Install(engine);

    /// <summary>
    /// Feeds <paramref name="fed"/> (D press at A, M move to B, U release, C cancel; "|" runs a frame)
    /// and then runs frames until every phase is out: the phase of each frame (B began, M moved,
    /// S stationary, E ended, C canceled, - no touch) with the touch's position (a or b).
    /// </summary>
    private string Play(string fed, int tail = 4)
    {
        var seen = new List<string>();
        var at = A;
        bool down = false;
        foreach (char c in fed)
        {
            switch (c)
            {
                case 'D': down = true; GameInput.FeedPointer(true, at); break;
                case 'M': at = B; GameInput.FeedPointer(down, at); break;
                case 'U': down = false; GameInput.FeedPointer(false, at); break;
                case 'C': GameInput.CancelTouch(); break;
                case '|': seen.Add(Frame()); break;
            }
        }
        for (int i = 0; i < tail; i++) seen.Add(Frame());
        return string.Join(" ", seen);
    }

    private string Frame()
    {
        Frames(1);
        if (!GameInput.TryGetTouch(out var t)) return "-";
        string phase = t.phase switch
        {
            TouchPhase.Began => "B",
            TouchPhase.Moved => "M",
            TouchPhase.Stationary => "S",
            TouchPhase.Ended => "E",
            _ => "C",
        };
        return phase + (t.position == A ? "a" : "b");
    }

    [Theory]
    [InlineData("DU", "Ba Ea - -")]                // a click shorter than a frame
    [InlineData("D|U", "Ba Ea - - -")]             // a click of one frame
    [InlineData("DMU", "Ba Mb Eb -")]              // a flick: every phase in turn
    [InlineData("D|MU", "Ba Mb Eb - -")]           // a move just before the release is seen first
    [InlineData("DUDU", "Ba Ea Ba Ea")]            // a double click between two frames
    [InlineData("D|UD", "Ba Ea Ba Sa Sa")]         // released and pressed again between two frames
    [InlineData("D|C|U", "Ba Ca - - - -")]         // focus lost while held: the later release is nothing
    [InlineData("DC", "Ba Ca - -")]                // pressed and taken away before a frame saw it
    [InlineData("D|CUD", "Ba Ca Ba Sa Sa")]        // a new press after the cancel is a new touch
    [InlineData("C|DU", "- Ba Ea - -")]            // a cancel with nothing down does nothing
    public void EveryChangeBetweenTwoFramesIsSeenInOrderOnePerFrame(string fed, string phases) =>
        Assert.Equal(phases, Play(fed));

    [Fact]
    public void MovesBetweenFramesAddUpToOneMove()
    {
        GameInput.FeedPointer(true, A);
        Frames(1);
        for (int i = 1; i <= 50; i++) GameInput.FeedPointer(true, A + new Vector2(i, 0));
        Frames(1);
        var t = GameInput.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        Assert.Equal(A + new Vector2(50, 0), t.position);
        Assert.Equal(new Vector2(50, 0), t.deltaPosition);
    }

    [Fact]
    public void FarMoreThanAFrameHoldsKeepsTheLatestState()
    {
        for (int i = 0; i < 1000; i++)
        {
            GameInput.FeedPointer(true, A);
            GameInput.FeedPointer(false, A);
            GameInput.FeedKey(Key.F, true);
            GameInput.FeedKey(Key.F, false);
        }
        GameInput.FeedPointer(true, B);
        GameInput.FeedKey(Key.G, true);
        for (int i = 0; i < 600; i++) Frames(1);
        Assert.True(GameInput.TryGetTouch(out var t) && t.phase == TouchPhase.Stationary && t.position == B, "still held where fed last");
        Assert.True(GameInput.GetKey(Key.G));
        Assert.False(GameInput.GetKey(Key.F));
        GameInput.FeedPointer(false, B);
        Frames(1);
        Assert.Equal(TouchPhase.Ended, GameInput.GetTouch(0).phase);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsDownOnceThenUp()
    {
        GameInput.FeedKey(Key.F, true);
        GameInput.FeedKey(Key.F, false);
        GameInput.FeedKey(Key.Space, true);
        Frames(1);
        Assert.True(GameInput.GetKeyDown(Key.F) && GameInput.GetKey(Key.F) && !GameInput.GetKeyUp(Key.F));
        Assert.False(GameInput.GetKey(Key.Space)); // what came after F's release waits with it, in order
        Frames(1);
        Assert.True(GameInput.GetKeyUp(Key.F) && !GameInput.GetKeyDown(Key.F) && !GameInput.GetKey(Key.F));
        Assert.True(GameInput.GetKeyDown(Key.Space));
        Frames(1);
        Assert.False(GameInput.GetKeyUp(Key.F));
        Assert.True(GameInput.GetKey(Key.Space) && !GameInput.GetKeyDown(Key.Space));
    }

    [Fact]
    public void KeysHeldWhenFocusIsLostAreLetGoWithoutAKeyUp()
    {
        GameInput.FeedKey(Key.B, true);
        Frames(1);
        GameInput.CancelKeys();
        GameInput.FeedKey(Key.B, false); // the release the window reports with the loss of focus
        Frames(1);
        Assert.False(GameInput.GetKey(Key.B));
        Assert.False(GameInput.GetKeyUp(Key.B));
        Frames(1);
        Assert.False(GameInput.GetKeyUp(Key.B));
        GameInput.FeedKey(Key.B, true);
        Frames(1);
        Assert.True(GameInput.GetKeyDown(Key.B));
    }
}
