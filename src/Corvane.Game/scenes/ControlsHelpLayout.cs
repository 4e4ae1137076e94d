using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The settings popup's help on the keys and the gamepad: a card over the popup listing what each key and
/// button does, opened by the popup's "KEYS &amp; GAMEPAD" button and closed by BACK or Esc.
/// </summary>
public static class ControlsHelpLayout
{
    public const string Name = "controls_help";

    /// <summary>The lines of the help, keyboard first.</summary>
    public static readonly string[] Lines =
    [
        "KEYBOARD",
        "Arrows, Tab, Enter: move between buttons, press",
        "Tab / Shift+Tab or 1-9: take a piece",
        "Arrows: move it over the board",
        "Enter or Space: place it (or pick one up)",
        "Backspace or Delete: piece back to the tray",
        "Esc: put the piece back, then go back",
        string.Empty,
        "GAMEPAD",
        "D-pad or left stick: move",
        "A: pick and place, press",
        "LB / RB: choose the piece",
        "B: back",
    ];

    private static readonly Vector2 CardSize = new(900, 1180);

    /// <summary>Builds the help, inactive, over everything built before it under <paramref name="canvasRoot"/>.</summary>
    public static GameObject Build(Transform canvasRoot, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var (root, card) = Theme.PopupFrame(canvasRoot, Name, sprites, CardSize, Theme.Info, StandardSprites.IconSettings);
        Theme.Title(card, "title", "KEYS & GAMEPAD", 170, 820, Theme.TextSize.PopupTitle);
        Theme.Message(card, "lines", string.Join('\n', Lines), 610, new Vector2(840, 800), 40);
        var panel = root.gameObject;
        Theme.Button(card, "back_button", sprites, "BACK", Theme.Go, CardSize.Y - 115, Theme.Spacing.MessageButton, () => panel.SetActive(false));
        var escape = panel.AddComponent<EscapeCloses>();
        escape.close = () => panel.SetActive(false);
        panel.SetActive(false);
        return panel;
    }
}
