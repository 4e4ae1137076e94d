using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The dialog that tells the player no video can be shown: a card over a dimmed window on a canvas of its own,
/// above the game's popups and below the test adverts; OK or Esc closes it.
/// </summary>
public static class NoVideoDialogLayout
{
    public const string Name = "NoAdsAlert";
    public const int SortingOrder = 800;
    public const string Title = "NO VIDEO RIGHT NOW";
    public const string Message = "There is no video to watch at the moment. Please try again later.";

    public static Template Template(Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        return new Template(Name, _ =>
        {
            var canvas = UIFactory.Canvas(Name, SortingOrder);
            var root = canvas.gameObject;
            root.tag = PluginCallBacksManager.NoAdsAlertTag;
            // Closing it, by OK or Esc, also starts the result's multiplier bar again when one is waiting.
            var notice = root.AddComponent<NotAvailable>();
            root.AddComponent<EscapeCloses>().close = notice.DestroyThisPrefab;
            Theme.MessageCard(canvas.transform, "no_video_dialog", sprites, Title, Message, "OK", Theme.Info, notice.DestroyThisPrefab, Theme.Info, StandardSprites.IconPlay);
            return root;
        });
    }
}
