namespace Tessar;

/// <summary>
/// A lower-tab window whose real contents come later: title and a short "coming soon" card.
/// It slides like every tab window; <see cref="tab"/> says which lower tab it belongs to.
/// </summary>
public class PlaceholderTabPopUp : PopUpMove
{
    public LowerTab tab = LowerTab.Empty;
}
