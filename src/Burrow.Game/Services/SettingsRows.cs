using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Adds rows to the settings panel's list: a section heading, a switch, a choice the pill cycles
/// through, a stepper and a note. A new option is one call here; the panel pages what does not fit.
/// </summary>
internal sealed class SettingsRows
{
    readonly SettingsPanel panel;
    readonly UiPalette palette;
    readonly SettingsTuning texts;
    readonly float width;

    public SettingsRows(SettingsPanel panel, UiPalette palette, SettingsTuning texts)
    {
        this.panel = panel;
        this.palette = palette;
        this.texts = texts;
        width = panel.list.sizeDelta.X;
    }

    public void Header(string name, string text)
    {
        var row = UiKit.Row(name, panel.list, width, UiKit.RowHeaderHeight);
        UiKit.RowHeader(row, text, palette);
        panel.Add(row, UiKit.RowHeaderHeight, header: true);
    }

    /// <summary>An on/off option: the switch shows <paramref name="get"/>, a press sets the other value.</summary>
    public UiSwitch Switch(string name, string label, Func<bool> get, Action<bool> set)
    {
        var row = UiKit.Row(name, panel.list, width, UiKit.RowHeight);
        UiKit.RowLabel(row, label, palette);
        UiSwitch look = null!;
        look = UiKit.RowSwitch("Switch", row, palette, texts.on, texts.off, () =>
        {
            set(!get());
            panel.Refresh();
        });
        panel.Add(row, UiKit.RowHeight, refresh: () => look.Set(get()));
        return look;
    }

    /// <summary>An option of a few values: the pill reads <paramref name="caption"/>, a press moves to the next value.</summary>
    public Text Choice(string name, string label, Func<string> caption, Action next)
    {
        var row = UiKit.Row(name, panel.list, width, UiKit.RowHeight);
        UiKit.RowLabel(row, label, palette);
        var pill = UiKit.RowPill("Choice", row, palette, () =>
        {
            next();
            panel.Refresh();
        });
        var text = pill.transform.Find("Caption")!.GetComponent<Text>()!;
        panel.Add(row, UiKit.RowHeight, refresh: () => text.text = caption());
        return text;
    }

    /// <summary>A value stepped down and up: the middle reads <paramref name="caption"/>.</summary>
    public Text Stepper(string name, string label, Func<string> caption, Action down, Action up)
    {
        var row = UiKit.Row(name, panel.list, width, UiKit.RowHeight);
        UiKit.RowLabel(row, label, palette);
        var text = UiKit.RowStepper(row, palette, () =>
        {
            down();
            panel.Refresh();
        }, () =>
        {
            up();
            panel.Refresh();
        });
        panel.Add(row, UiKit.RowHeight, refresh: () => text.text = caption());
        return text;
    }

    /// <summary>A quiet line under the row before it, shown while <paramref name="visible"/> says so.</summary>
    public Text Note(string name, string text, Func<bool> visible)
    {
        var row = UiKit.Row(name, panel.list, width, UiKit.RowNoteHeight);
        var note = UiKit.RowNote(row, palette);
        note.text = text;
        panel.Add(row, UiKit.RowNoteHeight, visible: visible);
        return note;
    }
}
