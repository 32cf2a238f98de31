using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Rows of a list of options (a name on the left, its control on the right) and the controls they
/// hold: a switch, a pill that shows a choice, a stepper; and the short notice that floats in and
/// goes by itself.
/// </summary>
internal static partial class UiKit
{
    public const float RowHeight = 140f;
    public const float RowHeaderHeight = 76f;
    public const float RowNoteHeight = 56f;
    public const float RowLabelSize = 52f;
    public const float RowHeaderSize = 44f;
    public const float RowNoteSize = 40f;
    public const float RowControlHeight = MinButtonHeight;
    public static readonly Vector2 rowPillSize = new(260f, RowControlHeight);
    public const float StepperValueWidth = 150f;
    public const float ToastHeight = 130f;
    public const float ToastSize = 44f;

    /// <summary>An empty row <paramref name="height"/> tall across <paramref name="width"/>; the list places it.</summary>
    public static RectTransform Row(string name, Transform list, float width, float height) =>
        Rect(name, list, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, height));

    /// <summary>A section's heading: small capitals in the accent colour, on the left.</summary>
    public static Text RowHeader(RectTransform row, string text, UiPalette palette)
    {
        var label = Label(Stretch("Header", row), text, RowHeaderSize, palette.accent);
        label.alignment = TextAnchor.LowerLeft;
        return label;
    }

    /// <summary>The option's name on the left half of <paramref name="row"/>.</summary>
    public static Text RowLabel(RectTransform row, string text, UiPalette palette)
    {
        var rt = Rect("Label", row, new Vector2(0f, 0.5f), new Vector2(row.sizeDelta.X * 0.3f, 0f), new Vector2(row.sizeDelta.X * 0.6f, row.sizeDelta.Y));
        var label = Label(rt, text, RowLabelSize, palette.text, bold: false);
        label.alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>A quiet line under an option that says why it is as it is.</summary>
    public static Text RowNote(RectTransform row, UiPalette palette)
    {
        var label = Label(Stretch("Note", row), "", RowNoteSize, palette.textMuted, bold: false);
        label.alignment = TextAnchor.UpperLeft;
        return label;
    }

    /// <summary>A pill on the right of <paramref name="row"/> that shows a value (its caption) and is pressed to change it.</summary>
    public static Button RowPill(string name, RectTransform row, UiPalette palette, Action onClick)
    {
        var button = Button(name, row, new Vector2(1f, 0.5f), new Vector2(-rowPillSize.X * 0.5f, 0f), rowPillSize,
            palette.accent, "", DialogButtonCaption, palette.text, onClick);
        Pressable(button.sceneObject.rectTransform!);
        return button;
    }

    /// <summary>A switch on the right of <paramref name="row"/>: a pill reading on or off, green when on.</summary>
    public static UiSwitch RowSwitch(string name, RectTransform row, UiPalette palette, string onText, string offText, Action onClick)
    {
        var button = RowPill(name, row, palette, onClick);
        var look = button.sceneObject.AddComponent<UiSwitch>();
        look.face = button.sceneObject.GetComponent<Image>()!;
        look.caption = button.transform.Find("Caption")!.GetComponent<Text>()!;
        look.onColour = palette.success;
        look.offColour = Color.Lerp(palette.panel.WithAlpha(1f), palette.text, 0.22f);
        look.onText = onText;
        look.offText = offText;
        look.onCaption = palette.textDark;
        look.offCaption = palette.text;
        return look;
    }

    /// <summary>– value + on the right of <paramref name="row"/>; returns the value's text.</summary>
    public static Text RowStepper(RectTransform row, UiPalette palette, Action down, Action up)
    {
        var side = new Vector2(RowControlHeight, RowControlHeight);
        var plus = Button("Up", row, new Vector2(1f, 0.5f), new Vector2(-side.X * 0.5f, 0f), side, palette.accent, "+", DialogButtonCaption + 8f, palette.text, up);
        Pressable(plus.sceneObject.rectTransform!);
        var value = Rect("Value", row, new Vector2(1f, 0.5f), new Vector2(-side.X - StepperValueWidth * 0.5f, 0f), new Vector2(StepperValueWidth, RowControlHeight));
        var text = Label(value, "", DialogButtonCaption, palette.text);
        var minus = Button("Down", row, new Vector2(1f, 0.5f), new Vector2(-side.X * 1.5f - StepperValueWidth, 0f), side, palette.accent, "–", DialogButtonCaption + 8f, palette.text, down);
        Pressable(minus.sceneObject.rectTransform!);
        return text;
    }

    /// <summary>
    /// A notice that pops in near the top of <paramref name="canvas"/>, stays a few seconds and fades,
    /// taking no taps: build it last so it shows over every panel.
    /// </summary>
    public static UiToast Toast(string name, RectTransform canvas, UiPalette palette, float top, float width)
    {
        var card = Rect(name, canvas, new Vector2(0.5f, 1f), new Vector2(0f, -top - ToastHeight * 0.5f), new Vector2(width, ToastHeight), active: false);
        var back = Fill(card, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, ToastHeight * 0.5f);
        var text = Label(Rect("Text", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 80f, ToastHeight - 20f)), "", ToastSize, palette.text, bold: false);
        PopIn(card);
        var toast = card.sceneObject.AddComponent<UiToast>();
        toast.back = back;
        toast.text = text;
        return toast;
    }
}

/// <summary>The look of a switch: its face and caption follow <see cref="Set"/>.</summary>
public sealed class UiSwitch : Component
{
    public Image face = null!;
    public Text caption = null!;
    public Color onColour;
    public Color offColour;
    public Color onCaption;
    public Color offCaption;
    public string onText = "ON";
    public string offText = "OFF";

    public bool isOn { get; private set; }

    public void Set(bool on)
    {
        isOn = on;
        face.color = on ? onColour : offColour;
        caption.color = on ? onCaption : offCaption;
        caption.text = on ? onText : offText;
    }
}

/// <summary>
/// A short notice that shows for a few seconds of real time (it also shows while the game is paused)
/// and fades out. A new notice replaces the one showing.
/// </summary>
public sealed class UiToast : Component
{
    public const float Seconds = 3f;
    public const float FadeSeconds = 0.3f;

    public Image back = null!;
    public Text text = null!;

    float clock;
    float seconds;
    Color backColour;
    Color textColour;
    bool coloursKept;

    /// <summary>The text showing now, or null when no notice shows.</summary>
    public string? showing => sceneObject.activeSelf ? text.text : null;

    public void Show(string message, float forSeconds = Seconds)
    {
        if (!coloursKept)
        {
            backColour = back.color;
            textColour = text.color;
            coloursKept = true;
        }
        text.text = message;
        back.color = backColour;
        text.color = textColour;
        clock = 0f;
        seconds = forSeconds;
        if (sceneObject.activeSelf)
            sceneObject.SetActive(false);
        sceneObject.SetActive(true);
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        if (clock >= seconds)
        {
            sceneObject.SetActive(false);
            return;
        }
        var fade = Mathf.Clamp01((seconds - clock) / FadeSeconds);
        back.color = backColour.WithAlpha(backColour.a * fade);
        text.color = textColour.WithAlpha(textColour.a * fade);
    }
}
