using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>The attribution-analytics SDK's scene component; on the desktop it only logs.</summary>
public class AttributionSdk : Component
{
    public bool initialized;

    public virtual void InitSdk()
    {
        initialized = true;
        Log.Info("attribution SDK initialised");
    }
}
