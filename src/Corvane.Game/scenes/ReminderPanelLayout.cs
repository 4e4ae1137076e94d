using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The panel that shows, at start-up, the reminder the game was opened from: the message card with a crown
/// badge over a dimmed window, on a canvas of its own above the game's popups; OK or Esc closes it.
/// </summary>
public static class ReminderPanelLayout
{
    public const string Name = "ReminderPanel";
    public const int SortingOrder = 790;

    public static Template Template(Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return new Template(Name, _ =>
        {
            var canvas = UIFactory.Canvas(Name, SortingOrder);
            var root = canvas.gameObject;
            var panel = root.AddComponent<ReminderPanel>();
            root.AddComponent<EscapeCloses>().close = panel.Close;
            var parts = Theme.MessageCard(canvas.transform, "reminder", sprites, PluginCallBacksManager.ReminderTitle, "", "OK", Theme.Go, panel.Close, Theme.Accent, StandardSprites.IconCrown);
            panel.title = parts.Title;
            panel.message = parts.Message;
            return root;
        });
    }
}
