using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

/// <summary>
/// The scratch layer over the shown card: rubbing it with a pointer stamps round dabs into its mask, each
/// where the pointer has moved a dab's radius on from the last one (a pointer held still stamps nothing).
/// After <see cref="totalnumberOfChild"/> dabs on the card the card counts as scratched: the layer is
/// hidden and the panel pays the prize. Hiding the layer covers the card again for the next time.
/// </summary>
public sealed partial class ScratchSystem : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The scene a stand-alone scratch card would be loaded from.</summary>
    public const string SceneName = "Scratch System";

    /// <summary>Dabs after which the card counts as scratched.</summary>
    public int totalnumberOfChild = 50;

    /// <summary>The sprite the layer shows; its pixels are the cover with the dabs rubbed away.</summary>
    public Sprite? maskSprite;

    /// <summary>The cover's pixels and coverage, which the dabs rub away.</summary>
    public ScratchMask? mask;

    /// <summary>Radius of one dab, in the layer's units.</summary>
    public float dabRadius = 44f;

    /// <summary>Pointer held down on the layer.</summary>
    public bool isPressed;

    /// <summary>Dabs stamped so far.</summary>
    public int count;

    /// <summary>Card finished.</summary>
    public bool isScratched;

    private readonly HashSet<Type> reportedFailures = [];
    private Vector2 lastDab;
    private int pointerId;
    private bool maskChanged;

    /// <summary>
    /// The dabs that rub about half of a <paramref name="width"/> × <paramref name="height"/> card: a stroke
    /// uncovers a band two radii wide, one radius further per dab.
    /// </summary>
    public static int DabsForHalf(float width, float height, float radius) =>
        (int)MathF.Ceiling(0.5f * width * height / (2f * radius * radius));

    /// <summary>Loads the stand-alone scratch scene; the game registers none, which is logged.</summary>
    public void Restart()
    {
        if (!Engine.Scenes.IsRegistered(SceneName))
        {
            ScratchLog.NoScratchScene(Logger, SceneName);
            return;
        }

        Engine.Scenes.LoadSceneAsync(SceneName);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (isScratched || isPressed) return;
        try
        {
            if (!ToLocal(eventData.position, out var local)) return;
            isPressed = true;
            pointerId = eventData.pointerId;
            lastDab = local;
            if (ScratchSystemHandler.instance?.handImage is { } hand) hand.SetActive(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report(e);
        }
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!isPressed || isScratched || eventData.pointerId != pointerId) return;
        try
        {
            if (ToLocal(eventData.position, out var local)) RubTo(local);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report(e);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == pointerId) isPressed = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!maskChanged) return;
        maskChanged = false;
        maskSprite?.MarkChanged();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        count = 0;
        isScratched = false;
        isPressed = false;
        mask?.Reset();
        maskChanged = false;
        maskSprite?.MarkChanged();
    }

    // A dab every radius along the way from the last one, so a quick stroke leaves no gaps; dabs whose centre
    // falls off the card are not counted.
    private void RubTo(Vector2 local)
    {
        float step = MathF.Max(1f, dabRadius);
        var rect = ((RectTransform)transform).rect;
        while (!isScratched && Vector2.Distance(lastDab, local) >= step)
        {
            lastDab += Vector2.Normalize(local - lastDab) * step;
            if (!rect.Contains(lastDab)) continue;
            Stamp(lastDab, rect);
            count++;
            if (count <= totalnumberOfChild) continue;
            Finish();
            return;
        }
    }

    private void Stamp(Vector2 local, Rect rect)
    {
        if (mask is null) return;
        // Texels from the top left; the layer's rectangle is y up.
        float sx = mask.Width / rect.width, sy = mask.Height / rect.height;
        var texel = new Vector2((local.X - rect.xMin) * sx, (rect.yMax - local.Y) * sy);
        if (mask.Stamp(texel, dabRadius * sx)) maskChanged = true;
    }

    private void Finish()
    {
        Engine.Preferences.SetInt(Constants.Scratch, 1);
        isScratched = true;
        isPressed = false;
        // Hidden first: the card is finished whatever paying it meets.
        gameObject.SetActive(false);
        ScratchSystemHandler.instance?.Buttons();
    }

    private bool ToLocal(Vector2 screen, out Vector2 local) => ((RectTransform)transform).ScreenPointToLocalPoint(screen, out local);

    // A failure skips what was being done and is logged once per kind, so a fault that repeats every move
    // does not flood the log.
    private void Report(Exception e)
    {
        if (reportedFailures.Add(e.GetType())) ScratchLog.ScratchFailed(Logger, e.GetType().Name, e.Message);
    }
}
