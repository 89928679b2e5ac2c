/*
 * Counts light impacts instead of making the device vibrate.
 */
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Hosting;

public sealed class RecordingHaptics : IHaptics
{
    public int Count { get; private set; }
    public void LightImpact() => Count++;
}
