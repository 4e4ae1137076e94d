using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <remarks>
/// Undo and redo on the game screen: the two buttons beside reset and the keys Ctrl+Z (undo), Ctrl+Y and
/// Ctrl+Shift+Z (redo). A button with nothing to do is drawn greyed; pressing it (or its key) still
/// answers, with a short note under the buttons and a shake of the button.
/// </remarks>
public partial class GameScreen
{
    /// <summary>Seconds the "Nothing to undo" note stays.</summary>
    public const float NoticeSeconds = 1.4f;

    /// <summary>The note shown when there is nothing to undo.</summary>
    public const string NothingToUndo = "Nothing to undo";

    /// <summary>The note shown when there is nothing to redo.</summary>
    public const string NothingToRedo = "Nothing to redo";

    private const string hideNoticeCall = nameof(HideUndoNotice);

    public Button? undoButton;
    public Button? redoButton;

    /// <summary>The note under the buttons; hidden until a press finds nothing to do.</summary>
    public Text? undoNotice;

    /// <summary>The buttons' colour while they have something to do; greyed otherwise.</summary>
    public Color undoColor = Color.white;

    /// <summary>The buttons' colour while they have nothing to do.</summary>
    public Color undoGreyColor = new(0.6f, 0.6f, 0.6f, 1f);

    // The state last drawn (0 unknown, 1 able, 2 greyed) per button, so the colours are set only on a change.
    private int undoShown, redoShown;

    /// <summary>The undo button and Ctrl+Z: the last step is taken back, or the note says there is none.</summary>
    public void OnUndoClicked()
    {
        if (gameArea is { } board && board.Undo())
        {
            HideUndoNotice();
            return;
        }

        ShowUndoNotice(NothingToUndo, undoButton);
    }

    /// <summary>The redo button, Ctrl+Y and Ctrl+Shift+Z: the last undone step is done again, or the note says there is none.</summary>
    public void OnRedoClicked()
    {
        if (gameArea is { } board && board.Redo())
        {
            HideUndoNotice();
            return;
        }

        ShowUndoNotice(NothingToRedo, redoButton);
    }

    /// <summary>Hides the note.</summary>
    public void HideUndoNotice()
    {
        CancelInvoke(hideNoticeCall);
        if (IsAlive(undoNotice) && undoNotice!.gameObject.activeSelf) undoNotice.gameObject.SetActive(false);
    }

    private void ShowUndoNotice(string text, Button? button)
    {
        if (IsAlive(undoNotice))
        {
            undoNotice!.text = text;
            undoNotice.gameObject.SetActive(true);
            CancelInvoke(hideNoticeCall);
            Invoke(hideNoticeCall, HideUndoNotice, NoticeSeconds);
        }

        if (IsAlive(button) && button!.GetComponent<UIComponent>() is { } shaker && shaker.RectT is { } rt)
        {
            shaker.Shake(rt.anchoredPosition.X, 4, 10f, 0.04f);
        }
    }

    private void UpdateUndo()
    {
        ShowAble(undoButton, gameArea?.CanUndo ?? false, ref undoShown);
        ShowAble(redoButton, gameArea?.CanRedo ?? false, ref redoShown);
        if (!Input.GetKeyDown(Key.Z) && !Input.GetKeyDown(Key.Y)) return;
        if (!Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl)) return;
        // Only while the board is what the player sees: not from another screen nor under a popup.
        if (ScreenManager.Instance is { } screens && screens.CurrentScreenId != Id) return;
        if (PopupManager.Instance is { activePopups.Count: > 0 }) return;

        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Y) || shift) OnRedoClicked();
        else OnUndoClicked();
    }

    private void ShowAble(Button? button, bool able, ref int shown)
    {
        int state = able ? 1 : 2;
        if (state == shown || !IsAlive(button)) return;
        shown = state;
        if (button!.GetComponent<Image>() is { } image) image.color = able ? undoColor : undoGreyColor;
    }
}
