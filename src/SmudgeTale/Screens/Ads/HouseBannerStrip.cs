using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Screens.Ads;

/// <summary>The house banner: a strip in the window's ad area; a press on it is an ad click.</summary>
public sealed class HouseBannerStrip : Behaviour
{
    public UiButton? Button;

    public event Action? Clicked;

    protected override void Awake()
    {
        if (Button != null) Button.OnClick += () => Clicked?.Invoke();
    }
}
