namespace Hauntwalk.Desktop.Overlay;

/// <summary>F1: the controls page over the game; F1 again turns the page, and closes after the last.</summary>
sealed class HelpOverlay
{
    const string TurnPage = "F1: next page", Close = "F1 closes";

    readonly HelpPanel panel = new();

    /// <summary>The pages of the window last drawn in (one before the first drawing).</summary>
    internal int Pages { get; set; } = 1;

    /// <summary>The page showing, or −1 when closed.</summary>
    public int Page { get; private set; } = -1;
    public bool Open => Page >= 0;

    /// <summary>F1: open, turn the page, close after the last.</summary>
    public void Next() => Page = Page < 0 ? 0 : Page + 1 < Pages ? Page + 1 : -1;

    public void Draw(OverlayFont font, int width, int height)
    {
        if (Page < 0) return;
        Pages = panel.Pages(font, width, height);
        if (Page >= Pages) Page = Pages - 1;
        panel.Draw(font, width, height, Page, Page + 1 < Pages ? TurnPage : Close);
    }

    /// <summary>The texts of the page showing (none when closed).</summary>
    public IEnumerable<string> Texts(OverlayFont font, int width, int height) =>
        Page < 0 ? [] : panel.Texts(font, width, height, Page);
}
