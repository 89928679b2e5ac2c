namespace SmudgeTale.Meta;

/// <summary>The open outfit popup as the outfit record sees it: a grant made elsewhere shows in its list at once.</summary>
public interface ISkinList
{
    void UpdateListSkin();
}
