using SmudgeTale.Engine.Audio;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Scene;

/// <summary>
/// What the platform gives a world: backends, clock, randomness, files and preferences; a world without a
/// browser opens no addresses, one without a fault policy logs what game code throws and carries on, and
/// one without a safe area has the whole view safe.
/// </summary>
public sealed record WorldServices(
    IRenderer Renderer,
    IAudioBackend Audio,
    IClock Clock,
    IRandomSource Random,
    IAssetSource Assets,
    IPreferences Prefs,
    IHaptics Haptics,
    ILog Log,
    string DataFolder,
    IBrowser? Browser = null,
    IFaultPolicy? Faults = null,
    ISafeArea? SafeArea = null);
