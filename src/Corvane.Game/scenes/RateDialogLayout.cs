using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The five-star rating dialog, made on demand from the resource "NativeAndroidRateDialogMenu": a card over a
/// dimmed window on a canvas of its own, with the title, five stars, the line shown for four or five stars,
/// RATE and LATER, and the thank-you shown when there is no store page to open. Esc is LATER.
/// </summary>
public static class RateDialogLayout
{
    public const int SortingOrder = 820;
    public const int StarCount = 5;
    private static readonly Vector2 CardSize = new(900, 900);
    private const float StarSize = 132;

    /// <summary>Registers the dialog's template in the engine's resources (again on a second call).</summary>
    public static void Register(Engine engine, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sprites);
        RateArt.Register(sprites.Catalog);
        engine.Resources.Register(new Template(PluginCallBacksManager.RateDialogResource, _ => Build(sprites)));
    }

    private static GameObject Build(Sprites sprites)
    {
        var canvas = UIFactory.Canvas(PluginCallBacksManager.RateDialogResource, SortingOrder);
        var root = canvas.gameObject;
        root.SetActive(false);
        var (_, card) = Theme.PopupFrame(canvas.transform, "rate_dialog", sprites, CardSize, Theme.Accent, StandardSprites.IconStar);
        var dialog = root.AddComponent<NativeAndroidRateDialogListener>();
        dialog.activeStar = sprites[StandardSprites.IconStar];
        dialog.passiveStar = sprites[RateArt.PassiveStar];
        dialog.title = Theme.Title(card, "title", string.Empty, 150);
        Theme.Message(card, "message", "How do you like it? Tap a star.", 235, new Vector2(800, 70));

        dialog.stars = new Image?[StarCount];
        float gap = 18;
        float left = -(StarCount * StarSize + (StarCount - 1) * gap) / 2 + StarSize / 2;
        for (int i = 0; i < StarCount; i++)
        {
            var star = UIFactory.Image(card, i.ToString(CultureInfo.InvariantCulture), dialog.passiveStar, Color.white, Vector2.Zero, new Vector2(StarSize, StarSize));
            SceneLayout.Top(star, 370).rectTransform.anchoredPosition = new Vector2(left + i * (StarSize + gap), star.rectTransform.anchoredPosition.Y);
            var pressed = star.gameObject;
            star.gameObject.AddComponent<Button>().onClick.AddListener(() => dialog.starsClicked(pressed));
            dialog.stars[i] = star;
        }

        string finalLine = Engine.Current is { } engine && StorePage.Url(engine) is not null
            ? "Thank you! Would you rate us in the store too?"
            : "Thank you! We are glad you like it.";
        var final = Theme.Message(card, "final_panel", finalLine, 510, new Vector2(800, 90));
        final.color = Theme.Go;
        final.gameObject.SetActive(false);
        dialog.finalPanel = final.gameObject;

        dialog.exitButton = Theme.Button(card, "exit_button", sprites, "LATER", Theme.Navy, 720, new Vector2(340, 130), dialog.laterBtnClicked, x: -190);
        dialog.rateButton = Theme.Button(card, "rate_button", sprites, "RATE", Theme.Go, 720, new Vector2(340, 130), dialog.rateInStoreClicked, x: 190);

        // Over the whole card: what a high rating shows when there is no store page to go to.
        // Below the badge, which stays in view.
        var thanks = UIFactory.Image(card, "thanks_panel", sprites.Panel, Theme.Card, new Vector2(0, -50), CardSize - new Vector2(0, 100), ImageType.Sliced);
        Theme.Title(thanks.transform, "title", "THANK YOU!", 100);
        Theme.Message(thanks.transform, "message", "Thanks for rating " + Engine.Current?.Application.productName + "! Your stars help us make it better.", 290, new Vector2(780, 180));
        Theme.Button(thanks.transform, "ok_button", sprites, "OK", Theme.Go, 620, Theme.Spacing.MessageButton, dialog.thanksClosed);
        thanks.gameObject.SetActive(false);
        dialog.thanksPanel = thanks.gameObject;

        root.AddComponent<EscapeCloses>().close = dialog.laterBtnClicked;
        root.SetActive(true);
        return root;
    }
}
