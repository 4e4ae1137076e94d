using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The look every layout of the game is built from: the palette, the text sizes, the spacing of cards and
/// rows, and builders for the parts a screen or popup is made of (a popup frame with its badge, a message
/// card, a title, a message, a button, a row of a card). A new panel composes these instead of placing and
/// colouring its own.
/// </summary>
public static class Theme
{
    // The bright colours of buttons, pieces and bundles.
    public static readonly Color Coral = Color.FromHex("#FF5A5F");
    public static readonly Color Amber = Color.FromHex("#FFB400");
    public static readonly Color Mint = Color.FromHex("#3DDC97");
    public static readonly Color Sky = Color.FromHex("#2EC4F1");
    public static readonly Color Violet = Color.FromHex("#8B5CF6");
    public static readonly Color Lilac = Color.FromHex("#9B6BFF");
    public static readonly Color Iris = Color.FromHex("#7B61FF");
    public static readonly Color Pink = Color.FromHex("#FF7AC6");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color Lime = Color.FromHex("#A3E635");
    public static readonly Color Royal = Color.FromHex("#3B6CFF");
    public static readonly Color Teal = Color.FromHex("#0FB5AE");

    // Two piece colours moved apart from their neighbours for colour-blind players: a lighter violet, which
    // protanopes otherwise see as the royal blue, and a deeper teal, apart from pink (deuteranopia) and sky
    // (tritanopia). The interface keeps Violet and Teal.
    public static readonly Color PieceViolet = Color.FromHex("#C77DFF");
    public static readonly Color PieceTeal = Color.FromHex("#0E9C8F");

    /// <summary>What the colours mean on a button: go on, inform, draw the eye, warn or close.</summary>
    public static readonly Color Go = Mint;
    public static readonly Color Info = Sky;
    public static readonly Color Accent = Amber;
    public static readonly Color Warn = Coral;

    // The dark blues behind everything: the top bar, panels and pills on it, the demo's page.
    public static readonly Color Night = Color.FromHex("#18213F");
    public static readonly Color Navy = Color.FromHex("#2C3A66");
    public static readonly Color Dusk = Color.FromHex("#1F2A4D");

    /// <summary>The play background's gradients, of a normal level and of a boss level.</summary>
    public static readonly Color NormalTop = Color.FromHex("#2B3F7A");
    public static readonly Color NormalBottom = Color.FromHex("#162044");
    public static readonly Color BossTop = Color.FromHex("#6B1F4E");
    public static readonly Color BossBottom = Color.FromHex("#220C2E");
    public static readonly Color BossText = Color.FromHex("#FFD2DC");
    public static readonly Color BossGlow = new(1f, 0.35f, 0.45f, 0.55f);

    // The light cards of popups, panels and list items, and what is drawn on them.
    public static readonly Color Card = Color.FromHex("#F4F6FB");
    public static readonly Color CardText = Navy;
    public static readonly Color CardTextSoft = Navy.WithAlpha(0.62f);
    public static readonly Color CardMuted = Color.FromHex("#6B7699");
    public static readonly Color CardRow = Color.FromHex("#E2E7F3");
    public static readonly Color CardTrack = Color.FromHex("#DCE1EE");
    public static readonly Color CardTrackDeep = Color.FromHex("#C9D1E6");
    public static readonly Color ToggleOff = Color.FromHex("#A7AEC6");
    public static readonly Color Locked = Color.FromHex("#7C86A8");
    public static readonly Color LockedIcon = Color.FromHex("#E4E8F4");
    public static readonly Color LockedCover = new(0.55f, 0.6f, 0.75f, 0.35f);

    // The board's cells.
    public static readonly Color OpenCell = Card;
    public static readonly Color BlockCell = Color.FromHex("#66718F");
    public static readonly Color CellBorder = Color.FromHex("#A9B3CF");

    /// <summary>Soft white text on dark ground, and the backdrop laid under a popup.</summary>
    public static readonly Color Muted = new(1, 1, 1, 0.72f);
    public static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.72f);

    /// <summary>Text sizes, in canvas units.</summary>
    public static class TextSize
    {
        public const float Hero = 84;
        public const float Large = 72;
        public const float PopupTitle = 68;
        public const float Title = 60;
        public const float Button = 52;
        public const float Body = 44;
        public const float Small = 34;
    }

    /// <summary>Sizes and gaps shared by cards and popups, in canvas units.</summary>
    public static class Spacing
    {
        /// <summary>The round badge on a popup's top edge and the icon in it.</summary>
        public static readonly Vector2 Badge = new(170, 170);
        public static readonly Vector2 BadgeIcon = new(104, 104);

        /// <summary>A message card and its parts, measured from the card's top edge.</summary>
        public static readonly Vector2 MessageCard = new(860, 640);
        public const float MessageTitleTop = 150;
        public const float MessageTextTop = 310;
        public const float MessageButtonTop = 520;
        public static readonly Vector2 MessageButton = new(460, 130);

        /// <summary>A row on a card (a setting with its switch) and the gap between rows.</summary>
        public static readonly Vector2 CardRow = new(740, 140);
        public const float RowGap = 20;
    }

    /// <summary>
    /// A popup's or panel's frame over the whole of <paramref name="parent"/>: the dimmed backdrop that takes
    /// every tap and a light card of <paramref name="size"/> in the middle. With an <paramref name="icon"/>, a badge
    /// sits on the card's middle top edge: a round one of <paramref name="badgeColor"/> holding the icon, or the
    /// icon itself at the badge's size when no colour is given.
    /// </summary>
    public static (RectTransform root, RectTransform card) PopupFrame(Transform parent, string name, Sprites sprites, Vector2 size,
        Color? badgeColor = null, string? icon = null, string cardName = "container", Color? dim = null, Vector2? badgeSize = null, Vector2? iconSize = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var (root, image) = SceneLayout.DimmedCard(parent, name, sprites, dim ?? Dim, Card, size, cardName);
        var card = image.rectTransform;
        var badgeAt = new Vector2(0, size.Y / 2);
        if (icon is not null && badgeColor is { } color)
        {
            var badge = UIFactory.Image(card, "badge", sprites.Circle, color, badgeAt, badgeSize ?? Spacing.Badge);
            badge.raycastTarget = false;
            SceneLayout.Icon(badge.transform, "icon", sprites[icon], Vector2.Zero, iconSize ?? Spacing.BadgeIcon);
        }
        else if (icon is not null)
        {
            SceneLayout.Icon(card, "badge", sprites[icon], badgeAt, badgeSize ?? Spacing.Badge);
        }

        return (root, card);
    }

    /// <summary>
    /// Makes <paramref name="root"/> a popup of type <typeparamref name="T"/> whose <paramref name="card"/> zooms in
    /// and out in <paramref name="seconds"/>, overshooting a little unless <paramref name="overshoot"/> is off;
    /// the back key closes it.
    /// </summary>
    public static T ZoomPopup<T>(RectTransform root, RectTransform card, float seconds, bool overshoot = true) where T : Popup, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        var popup = root.gameObject.AddComponent<T>();
        popup.animType = Popup.AnimType.Zoom;
        popup.animDuration = seconds;
        popup.animContainer = card;
        if (overshoot) popup.animCurve = SceneLayout.Overshoot();
        popup.canAndroidBackClosePopup = true;
        return popup;
    }

    /// <summary>A card's bold title, its centre <paramref name="top"/> below the card's top edge.</summary>
    public static Text Title(Transform card, string name, string text, float top, float width = 800, float size = TextSize.Title) =>
        SceneLayout.Top(SceneLayout.Label(card, name, text, size, CardText, Vector2.Zero, new Vector2(width, 100), FontStyle.Bold), top);

    /// <summary>A card's message text, its centre <paramref name="top"/> below the card's top edge.</summary>
    public static Text Message(Transform card, string name, string text, float top, Vector2 size, float fontSize = TextSize.Body) =>
        SceneLayout.Top(SceneLayout.Label(card, name, text, fontSize, CardText, Vector2.Zero, size), top);

    /// <summary>A labelled button in one of the palette's colours, its centre <paramref name="top"/> below its parent's top edge.</summary>
    public static Button Button(Transform parent, string name, Sprites sprites, string label, Color color, float top, Vector2 size, Action onClick, float fontSize = TextSize.Button, float x = 0) =>
        SceneLayout.Button(parent, name, sprites, label, color, top, x, size, onClick, fontSize);

    /// <summary>A message on a card: a badge, title, message and one button; the parts a panel or popup fills in.</summary>
    public sealed record MessageParts(RectTransform Root, RectTransform Card, Text Title, Text Message, Button Button);

    /// <summary>
    /// The message card: a frame with <paramref name="icon"/> as its badge (see <see cref="PopupFrame"/>), the
    /// title, the message and one button (pressed, it calls <paramref name="onButton"/>), laid out alike
    /// wherever a short message is shown; a card taller than <see cref="Spacing.MessageCard"/> leaves room
    /// under the button.
    /// </summary>
    public static MessageParts MessageCard(Transform parent, string name, Sprites sprites, string title, string message, string button, Color buttonColor,
        Action onButton, Color? badgeColor, string icon, string cardName = "container", string partPrefix = "", Vector2? size = null)
    {
        var (root, card) = PopupFrame(parent, name, sprites, size ?? Spacing.MessageCard, badgeColor, icon, cardName);
        var titleText = Title(card, partPrefix + "title", title, Spacing.MessageTitleTop);
        var messageText = Message(card, partPrefix + "message", message, Spacing.MessageTextTop, new Vector2(780, 180));
        var press = Button(card, partPrefix + "close", sprites, button, buttonColor, Spacing.MessageButtonTop, Spacing.MessageButton, onButton);
        return new MessageParts(root, card, titleText, messageText, press);
    }

    /// <summary>
    /// A column of <paramref name="count"/> rows on a card: the rows added to it are stacked from
    /// <paramref name="top"/> (the first row's top edge, below the card's) down, <paramref name="gap"/> apart
    /// (<see cref="Spacing.RowGap"/> unless given), each <paramref name="rowSize"/> (<see cref="Spacing.CardRow"/>
    /// unless given) in size.
    /// </summary>
    public static RectTransform Rows(Transform card, string name, float top, int count, Vector2? rowSize = null, float gap = Spacing.RowGap)
    {
        var size = rowSize ?? Spacing.CardRow;
        float height = count * size.Y + (count - 1) * gap;
        var column = UIFactory.Rect(card, name, Vector2.Zero, new Vector2(size.X, height));
        SceneLayout.Top(column, top + height / 2);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = gap;
        layout.childAlignment = TextAnchor.UpperCenter;
        return column;
    }

    /// <summary>A tinted row of a card with a bold label on its left; its content is added to the returned row.</summary>
    public static Image CardRowPanel(Transform rows, string name, string label, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var row = UIFactory.Image(rows, name + "_row", sprites.Button, CardText.WithAlpha(0.07f), Vector2.Zero, Spacing.CardRow, ImageType.Sliced);
        row.raycastTarget = false;
        SceneLayout.Label(row.transform, name + "_label", label, TextSize.Button, CardText, new Vector2(-130, 0), new Vector2(420, 100), FontStyle.Bold, TextAnchor.MiddleLeft);
        return row;
    }
}
