using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// The menu's wall clock: raises <see cref="onTimestampChange"/> with <see cref="Starter.GetUnixTimestamp"/>
/// each frame in which that whole second differs from the last one raised (normally once a second).
/// </summary>
public sealed class MenuClock : Component
{
    public readonly Callback<double> onTimestampChange = new();

    private double last = double.NaN;

    protected internal override void OnUpdate()
    {
        double now = Starter.GetUnixTimestamp();
        if (now == last) return;
        last = now;
        onTimestampChange.Invoke(now);
    }
}
