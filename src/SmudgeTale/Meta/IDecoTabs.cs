namespace SmudgeTale.Meta;

/// <summary>The open decoration popup as the room sees it: a tap on a piece only switches its tab.</summary>
public interface IDecoTabs
{
    void SwitchTab(int tabIndex);
}
