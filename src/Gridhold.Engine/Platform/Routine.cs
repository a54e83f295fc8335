namespace Gridhold.Platform;

/// <summary>
/// A waiting routine: a C# iterator that yields <see cref="Wait"/> steps. It is owned by a component
/// and ends with it. Routines resume between frames, after the component updates, and never in the
/// frame in which they began to wait.
/// </summary>
public sealed class Routine
{
    internal IEnumerator<Wait> body;
    internal float resumeAt;
    internal long waitFrame;
    internal bool finished;
    // which life of its owner's object the routine belongs to: a pooled object that comes back ends the old ones
    private int ownerLife;
    /// <summary>Started with <see cref="Component.StartRoutineUnheld"/>: nobody keeps it, and the engine reuses it once it ends.</summary>
    internal bool unheld;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        this.owner = owner;
        this.body = body;
        ownerLife = owner.attachedObject?.life ?? 0;
    }

    /// <summary>A record made ahead for routines nobody keeps (see <see cref="Engine.MakeRoutinesAhead"/>); <see cref="Restart"/> sets it up.</summary>
    internal Routine()
    {
        owner = null!;
        body = null!;
        unheld = true;
        finished = true;
    }

    /// <summary>A used record set up for a new routine.</summary>
    internal void Restart(Component newOwner, IEnumerator<Wait> newBody)
    {
        owner = newOwner;
        body = newBody;
        ownerLife = newOwner.attachedObject?.life ?? 0;
        resumeAt = 0;
        waitFrame = 0;
        finished = false;
    }

    internal bool OwnerGone => owner.IsGone || owner.attachedObject.life != ownerLife;

    public Component owner { get; private set; }

    public bool IsRunning => !finished && !OwnerGone;

    public void Stop() => finished = true;

    /// <summary>Runs the body to its next wait. Returns false when it is over.</summary>
    internal bool Advance()
    {
        if (finished || OwnerGone) { finished = true; return false; }
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e) when (!Engine.RethrowExceptions)
        {
            Log.Error($"routine of {owner.GetType().Name} on \"{owner.sceneObject.name}\" failed: {e}");
            more = false;
        }
        if (!more) { finished = true; return false; }
        var w = body.Current;
        waitFrame = GameTime.frameCount;
        resumeAt = w.nextFrame ? float.NegativeInfinity : GameTime.time + w.seconds;
        return true;
    }

    internal bool Due => GameTime.frameCount > waitFrame && GameTime.time >= resumeAt;
}
