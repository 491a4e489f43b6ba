namespace Hauntwalk.Play;

/// <summary>What a device asks of an open menu, whatever the device.</summary>
public enum MenuCommand { None, Up, Down, Left, Right, Confirm, Back }

/// <summary>What the host has to do after a command.</summary>
public enum MenuOutcome { None, Resume, ShowControls, Quit }

public enum MenuPage { Closed, Main, Settings, Brightness }

/// <summary>
/// The pause menu and the settings page behind it, without drawing: the items, the one selected, and
/// what a command does. The first-run brightness screen is a page of it too. A change of a setting
/// is handed on at once (<see cref="Changed"/>) so the player sees and hears it while choosing.
/// </summary>
public sealed class PauseMenu
{
    public static readonly string[] MainItems = { "Resume", "Settings", "Controls", "Quit" };
    const int Resume = 0, Settings = 1, Controls = 2, Quit = 3;

    readonly string[] valueTexts = new string[SettingRows.All.Length];

    public PauseMenu(PlayerSettings settings)
    {
        Current = settings;
        RefreshTexts();
    }

    public MenuPage Page { get; private set; }
    public bool Open => Page != MenuPage.Closed;
    public int Selected { get; private set; }
    public PlayerSettings Current { get; private set; }
    /// <summary>Heard on every change of a setting.</summary>
    public Action<PlayerSettings>? Changed { get; set; }

    /// <summary>Lines of the page showing: the main items, or every setting and Back.</summary>
    public int Count => Page switch
    {
        MenuPage.Main => MainItems.Length,
        MenuPage.Settings => SettingRows.All.Length + 1,
        MenuPage.Brightness => 2,
        _ => 0,
    };

    /// <summary>The name of a line of the page showing.</summary>
    public string Label(int line) => Page switch
    {
        MenuPage.Main => MainItems[line],
        MenuPage.Settings => line < SettingRows.All.Length ? SettingRows.All[line].Label : "Back",
        _ => line == 0 ? SettingRows.Brightness.Label : "Done",
    };

    /// <summary>A setting's value as shown, or null for a line without one. Made once per change, not per frame.</summary>
    public string? Value(int line) => Page switch
    {
        MenuPage.Settings when line < SettingRows.All.Length => valueTexts[line],
        MenuPage.Brightness when line == 0 => valueTexts[0],
        _ => null,
    };

    /// <summary>A change made outside the menu (the game's own key for the readout), kept like one made in it.</summary>
    public void Set(PlayerSettings settings) => Change(settings);

    public void OpenMain() => Show(MenuPage.Main);
    public void OpenBrightness() => Show(MenuPage.Brightness);
    public void Close() => Page = MenuPage.Closed;

    /// <summary>The pointer (or the gaze) is over a line: it becomes the one selected.</summary>
    public void Hover(int line)
    {
        if (line >= 0 && line < Count) Selected = line;
    }

    /// <summary>A click on a line: what Enter does there, or a step down when <paramref name="lower"/> (the value's left half).</summary>
    public MenuOutcome Click(int line, bool lower)
    {
        if (line < 0 || line >= Count) return MenuOutcome.None;
        Selected = line;
        return Apply(lower && Value(line) is not null ? MenuCommand.Left : MenuCommand.Confirm);
    }

    public MenuOutcome Apply(MenuCommand command)
    {
        if (!Open) return MenuOutcome.None;
        switch (command)
        {
            case MenuCommand.Up: Selected = (Selected + Count - 1) % Count; break;
            case MenuCommand.Down: Selected = (Selected + 1) % Count; break;
            case MenuCommand.Left or MenuCommand.Right: StepSelected(command == MenuCommand.Left ? -1 : 1, wrap: false); break;
            case MenuCommand.Back: return Back();
            case MenuCommand.Confirm: return Confirm();
        }
        return MenuOutcome.None;
    }

    MenuOutcome Back()
    {
        if (Page == MenuPage.Settings)
        {
            Show(MenuPage.Main);
            Selected = Settings;
            return MenuOutcome.None;
        }
        // The brightness screen taken as it stands is still taken: it is not asked again.
        if (Page == MenuPage.Brightness) Change(Current with { BrightnessChecked = true });
        Close();
        return MenuOutcome.Resume;
    }

    MenuOutcome Confirm()
    {
        switch (Page)
        {
            case MenuPage.Main:
                switch (Selected)
                {
                    case Resume: Close(); return MenuOutcome.Resume;
                    case Settings: Show(MenuPage.Settings); return MenuOutcome.None;
                    case Controls: return MenuOutcome.ShowControls;
                    case Quit: Close(); return MenuOutcome.Quit;
                }
                break;
            case MenuPage.Settings:
                if (Selected == SettingRows.All.Length) return Back();
                StepSelected(1, wrap: true);
                break;
            case MenuPage.Brightness:
                if (Selected == 1) return Back();
                Selected = 1;
                break;
        }
        return MenuOutcome.None;
    }

    /// <summary>A step of the selected setting; Enter or a click past the top comes round to the bottom.</summary>
    void StepSelected(int direction, bool wrap)
    {
        var row = Page switch
        {
            MenuPage.Settings when Selected < SettingRows.All.Length => SettingRows.All[Selected],
            MenuPage.Brightness when Selected == 0 => SettingRows.Brightness,
            _ => null,
        };
        if (row is null) return;
        var next = row.Step(Current, direction);
        if (wrap && next == Current)
            for (int i = 0; i < 64 && row.Step(next, -1) != next; i++) next = row.Step(next, -1);
        Change(next);
    }

    void Change(PlayerSettings next)
    {
        if (next == Current) return;
        Current = next;
        RefreshTexts();
        Changed?.Invoke(next);
    }

    void Show(MenuPage page)
    {
        Page = page;
        Selected = 0;
    }

    void RefreshTexts()
    {
        for (int i = 0; i < valueTexts.Length; i++) valueTexts[i] = SettingRows.All[i].Show(Current);
    }
}
