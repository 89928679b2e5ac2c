using SmudgeTale.Engine.UI;
using SmudgeTale.Profile;
using SmudgeTale.Services;

namespace SmudgeTale.Screens.Shop;

/// <summary>
/// The offer of five levels without full-screen ads. It stays out of the list while those levels run and
/// comes back once they are used up.
/// </summary>
public sealed class RemoveAdsPackItem : BaseShopItem
{
    public const string LabelTerm = "TXT_NOADS_5_LEVEL";
    public const int Levels = 5;

    public UiText? TextValue;

    // The five levels are granted here, whatever the offer lists.
    protected override bool PaysThroughOffer => false;

    protected override void Start()
    {
        if (TextValue != null) TextValue.Text = World.Terms.Get(LabelTerm);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        DisableShow = GameAds.IsAdsRemoved();
        if (DisableShow) SceneObject.SetActive(false);
    }

    protected override void OnBuyCompleted()
    {
        // Set, not added: levels still left from an earlier offer do not pile up.
        GameData.I.CountLevelRemoveAds = Levels;
        GameAds.RaiseRemoveAdsChanged(true);
        SceneObject.SetActive(false);
    }
}
