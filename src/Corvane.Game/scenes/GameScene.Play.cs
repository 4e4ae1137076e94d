using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Effects;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public static partial class GameScene
{
    /// <summary>The board's rectangle on the game screen: a 1000-wide grid area with the tray below it.</summary>
    public static readonly Vector2 BoardSize = new(1000, 1480);

    /// <summary>Where the board's rectangle starts below the top bar, under the strip of crown and buttons.</summary>
    public const float BoardTop = 160f;

    /// <summary>Centre line of the strip above the board.</summary>
    private const float StripTop = 78f;

    private static Screen BuildGame(Transform pages, Sprites sprites, SceneRefs refs)
    {
        var rt = UIFactory.Stretched(pages, GameId);
        var screen = rt.gameObject.AddComponent<GameScreen>();
        screen.id = GameId;
        refs.gameScreen = screen;

        // The crown and rank strip above the board; a tap on it opens the crown overview.
        var crown = UIFactory.Image(rt, "crown_bg", sprites.Button, PanelColor, Vector2.Zero, new Vector2(400, 96), ImageType.Sliced);
        SceneLayout.Top(crown, StripTop, -280);
        refs.crownStrip = crown.gameObject.AddComponent<Button>();
        // The crown is shown at its picture's own size, so it stands out of the strip a little.
        refs.crownImage = SceneLayout.Icon(crown.transform, "crown_image", sprites[StandardSprites.IconCrown], new Vector2(-140, 4), new Vector2(128, 128));
        refs.rankText = SceneLayout.Label(crown.transform, "rank_text", string.Empty, 38, Color.white, new Vector2(50, 0), new Vector2(260, 80), FontStyle.Bold);
        var ranks = crown.gameObject.AddComponent<RankSystem>();
        CrownLadder.Fill(ranks, sprites[GameArt.CrownPlain]);
        ranks.crownImage = refs.crownImage;
        ranks.rankText = refs.rankText;
        // Shown by the level start outside the tutorial.
        crown.gameObject.SetActive(false);
        refs.crownImageBG = crown.gameObject;

        var boardRect = UIFactory.Rect(rt, "board", Vector2.Zero, BoardSize);
        SceneLayout.Top(boardRect, BoardTop + BoardSize.Y / 2);
        screen.gameArea = BoardTemplates.CreateGameArea(boardRect);

        BuildGameButtons(rt, sprites, refs, screen);
        BuildBanners(rt, sprites, refs);
        return screen;
    }

    private static void BuildGameButtons(RectTransform rt, Sprites sprites, SceneRefs refs, GameScreen screen)
    {
        var hint = RoundButton(rt, "hint_button", sprites, Accent, StandardSprites.IconHint, StripTop, 420, 136);
        hint.onClick.AddListener(screen.OnHintClicked);
        var badge = UIFactory.Image(hint.transform, "hint_count", sprites.Circle, Warn, new Vector2(50, 50), new Vector2(70, 70));
        badge.raycastTarget = false;
        refs.totalHints = SceneLayout.Label(badge.transform, "hint_count_text", string.Empty, 38, Color.white, Vector2.Zero, new Vector2(70, 70), FontStyle.Bold);

        var reset = RoundButton(rt, "reset_button", sprites, Info, StandardSprites.IconReset, StripTop, 250, 136);
        reset.onClick.AddListener(screen.OnResetClicked);
        BuildUndoButtons(rt, sprites, screen);

        // Offered in the empty tray under a solved board; a level starts with them hidden.
        float trayMiddle = BoardTop + BoardSize.X + (BoardSize.Y - BoardSize.X) / 2;
        var next = SceneLayout.Button(rt, "game_next_button", sprites, "NEXT LEVEL", Go, trayMiddle, 90, new Vector2(560, 170), () => refs.actions!.NextLevel(), 64);
        SceneLayout.Icon(next.transform, "icon", sprites[StandardSprites.IconPlay], new Vector2(-210, 0), new Vector2(80, 80));
        next.GetComponentInChildren<Text>()!.rectTransform.offsetMin = new Vector2(70, 0);
        var home = RoundButton(rt, "game_home_button", sprites, Info, StandardSprites.IconBack, trayMiddle, -300, 170);
        home.onClick.AddListener(() => ScreenManager.Instance?.Home());
        refs.gameButtons = [hint, reset, next, home];

        var hand = SceneLayout.Icon(rt, "hint_hand_icon", sprites[StandardSprites.IconHand], Vector2.Zero, new Vector2(130, 130));
        SceneLayout.Top(hand.rectTransform, StripTop + 120, 440);
        Bob(hand.rectTransform, 24f);
        hand.gameObject.SetActive(false);
        screen.hintHandIcon = hand.gameObject;

        refs.hintsParticle = SceneLayout.Burst(hint.transform, "hints_particle", sprites[StandardSprites.IconStar], Accent, 28, 0.6f,
            new ParticleRange(0.5f, 0.9f), new ParticleRange(320f, 620f), new ParticleRange(18f, 34f));
    }

    /// <summary>Undo and redo, smaller, between the crown strip and reset, with the note a press with nothing to do shows.</summary>
    private static void BuildUndoButtons(RectTransform rt, Sprites sprites, GameScreen screen)
    {
        var undo = RoundButton(rt, "undo_button", sprites, Info, PieceArt.IconUndo, StripTop, -5, 110);
        undo.onClick.AddListener(screen.OnUndoClicked);
        var redo = RoundButton(rt, "redo_button", sprites, Info, PieceArt.IconUndo, StripTop, 117, 110);
        redo.onClick.AddListener(screen.OnRedoClicked);
        redo.transform.Find("icon")!.localScale = new Vector3(-1, 1, 1);
        // Shaken when pressed with nothing to do.
        undo.gameObject.AddComponent<UIComponent>();
        redo.gameObject.AddComponent<UIComponent>();
        screen.undoButton = undo;
        screen.redoButton = redo;
        screen.undoColor = Info;
        screen.undoGreyColor = Theme.ToggleOff.WithAlpha(0.55f);

        var note = SceneLayout.Label(rt, "undo_notice", string.Empty, 36, Color.white, Vector2.Zero, new Vector2(420, 60), FontStyle.Bold);
        SceneLayout.Top(note.rectTransform, StripTop + 90, 56);
        note.raycastTarget = false;
        note.outlineColor = new Color(0, 0, 0, 0.4f);
        note.outlineWidth = 2;
        note.gameObject.SetActive(false);
        screen.undoNotice = note;
    }

    /// <summary>The texts and images laid over the board: start, completion with its cheer, and the tutorial's.</summary>
    private static void BuildBanners(RectTransform rt, Sprites sprites, SceneRefs refs)
    {
        float middle = BoardTop + BoardSize.X / 2;
        refs.startingImage = Banner(rt, "starting_image", sprites, "LET'S PLAY!", Go, middle, out _);
        refs.endingImage = Banner(rt, "ending_image", sprites, string.Empty, Accent, middle, out var cheer);
        refs.cheerText = cheer;
        refs.tutorialCompletePanel = Banner(rt, "tutorial_complete_panel", sprites, "NICE!", Go, middle, out _);

        // The tutorial's line of what to do, under the strip, and its hand; the guide moves and fills them.
        var tip = UIFactory.Image(rt, "hint_tutorial_panel", sprites.Panel, PanelColor, Vector2.Zero, new Vector2(860, 110), ImageType.Sliced);
        SceneLayout.Top(tip.rectTransform, StripTop + 140);
        tip.raycastTarget = false;
        var line = SceneLayout.Label(tip.transform, "text", TutorialGuide.DragLine, 44, Color.white, Vector2.Zero, new Vector2(820, 96), FontStyle.Bold);
        tip.gameObject.SetActive(false);
        refs.hintTutorialPanel = tip.gameObject;

        var hand = SceneLayout.Icon(rt, "hand_image_1", sprites[StandardSprites.IconHand], Vector2.Zero, new Vector2(150, 150));
        hand.gameObject.SetActive(false);
        refs.handImage1 = hand.gameObject;

        var guide = rt.gameObject.AddComponent<TutorialGuide>();
        guide.board = refs.gameScreen?.gameArea;
        guide.hand = hand.rectTransform;
        guide.linePanel = tip.gameObject;
        guide.lineText = line;
    }

    private static GameObject Banner(RectTransform parent, string name, Sprites sprites, string text, Color color, float top, out Text label)
    {
        var banner = UIFactory.Image(parent, name, sprites.Button, color.WithAlpha(0.94f), Vector2.Zero, new Vector2(820, 190), ImageType.Sliced);
        SceneLayout.Top(banner, top).raycastTarget = false;
        label = SceneLayout.Label(banner.transform, "text", text, 92, Color.white, Vector2.Zero, new Vector2(780, 170), FontStyle.Bold);
        label.outlineColor = new Color(0, 0, 0, 0.35f);
        label.outlineWidth = 3;
        banner.gameObject.SetActive(false);
        return banner.gameObject;
    }

    private static Button RoundButton(RectTransform parent, string name, Sprites sprites, Color color, string icon, float top, float x, float size)
    {
        var image = UIFactory.Image(parent, name, sprites.Circle, color, Vector2.Zero, new Vector2(size, size));
        SceneLayout.Top(image.rectTransform, top, x);
        SceneLayout.Icon(image.transform, "icon", sprites[icon], Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>Moves a pointer up and down without end, from where it stands.</summary>
    private static void Bob(RectTransform rt, float height)
    {
        float y = rt.anchoredPosition.Y;
        var animation = UIAnimation.PositionY(rt, y, y + height, 0.45f);
        animation.style = UIAnimation.Style.EaseOut;
        animation.loopType = UIAnimation.LoopType.Reverse;
        animation.startOnFirstFrame = true;
        animation.destroyOnFinish = false;
        animation.Play();
    }
}
