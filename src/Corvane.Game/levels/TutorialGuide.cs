using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// Teaches the tutorial's levels: a line of text that says what to do, and a hand that carries the first
/// piece still in the tray to its place on the board and back, over and over, until the player starts a drag
/// on that level. Outside the tutorial both stay hidden.
/// </summary>
public sealed class TutorialGuide : Component
{
    /// <summary>The first level's line before any piece is down, the line once one is, and the second level's.</summary>
    public const string DragLine = "Drag the shape onto the board";
    public const string CoverLine = "Every open cell must be covered";
    public const string BulbLine = "The bulb shows where a shape goes";

    /// <summary>Seconds of the hand's loop: a rest on the piece, the way there, a rest on the place, the way back.</summary>
    public float restSeconds = 0.35f;
    public float goSeconds = 1.1f;
    public float backSeconds = 0.7f;

    public GameArea? board;

    /// <summary>The hand; its fingertip is at the middle of its top edge.</summary>
    public RectTransform? hand;

    public GameObject? linePanel;
    public Text? lineText;

    private LevelData? level;
    private bool dragged;
    private float loopTime;

    private float LoopSeconds => 2 * restSeconds + goSeconds + backSeconds;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        bool teaching = Constants.isTutorialPlaying == "YES" && board is { ActiveLevelData: not null } && board.gameObject.activeInHierarchy;
        if (!teaching)
        {
            level = null;
            Show(hand?.gameObject, false);
            Show(linePanel, false);
            return;
        }

        if (!ReferenceEquals(level, board!.ActiveLevelData))
        {
            level = board.ActiveLevelData;
            dragged = false;
            loopTime = 0f;
        }

        ShowLine(level!.LevelIndex == 0 ? (board.AnyPiecePlaced ? CoverLine : DragLine) : BulbLine);
        dragged |= board.IsDragging;
        if (dragged || hand is null || !board.TryGetGuidePath(out Vector2 from, out Vector2 to) || hand.Parent is not { } parent)
        {
            Show(hand?.gameObject, false);
            return;
        }

        loopTime = (loopTime + Time.deltaTime) % LoopSeconds;
        Vector2 world = Vector2.Lerp(from, to, Progress(loopTime));
        Vector2 tip = parent.InverseTransformPoint(world);
        // The fingertip on the point: the hand hangs below it.
        hand.localPosition = new Vector3(tip.X, tip.Y - hand.rect.height * 0.45f, 0f);
        Show(hand.gameObject, true);
    }

    /// <summary>How far along the way from the piece to its place the hand is, 0 to 1, at a time in the loop.</summary>
    public float Progress(float t)
    {
        if (t < restSeconds) return 0f;
        t -= restSeconds;
        if (t < goSeconds) return Smooth(t / goSeconds);
        t -= goSeconds;
        if (t < restSeconds) return 1f;
        t -= restSeconds;
        return 1f - Smooth(MathF.Min(1f, t / backSeconds));
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private void ShowLine(string text)
    {
        if (lineText is not null && !ReferenceEquals(lineText.text, text)) lineText.text = text;
        Show(linePanel, true);
    }

    private static void Show(GameObject? target, bool on)
    {
        if (target is not null && !target.IsDestroyed && target.activeSelf != on) target.SetActive(on);
    }
}
