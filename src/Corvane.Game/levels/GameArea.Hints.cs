using Corvane.Platform.Animation;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public partial class GameArea
{
    /// <summary>Lowest opacity of a hint's pulse.</summary>
    public float hintMinAlpha = 0.5f;

    /// <summary>Highest opacity of a hint's pulse.</summary>
    public float hintMaxAlpha = 0.5f;

    /// <summary>Easing of one leg of the pulse.</summary>
    public AnimationCurve? hintAnimCurve;

    /// <summary>Seconds of one leg of the pulse.</summary>
    public float hintAnimDuration = 1f;

    /// <summary>
    /// Shows shape <paramref name="shapeIndex"/> of the active level as a ghost on its solution cells,
    /// over the placed pieces, pulsing between <see cref="hintMinAlpha"/> and <see cref="hintMaxAlpha"/>
    /// until the board is cleared. The ghost covers no cell: the shape can still be placed anywhere.
    /// </summary>
    public void DisplayHint(int shapeIndex)
    {
        if (!isInitialized || activeLevelData is not { } level || shapeIndex < 0 || shapeIndex >= level.Shapes.Count)
        {
            BoardLog.NoSuchHintShape(Logger, shapeIndex, activeLevelData?.Shapes.Count ?? 0);
            return;
        }

        LevelData.Shape shape = level.Shapes[shapeIndex];
        ShapeObject hint = CreateShapeObject(shape, isActiveShape: false);
        hintShapeObjects.Add(hint);
        if (hint.tileContainer is { } container)
        {
            CanvasGroup group = container.gameObject.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            UIAnimation pulse = UIAnimation.Alpha(group, hintMinAlpha, hintMaxAlpha, hintAnimDuration);
            pulse.style = UIAnimation.Style.Custom;
            pulse.animationCurve = hintAnimCurve;
            pulse.loopType = UIAnimation.LoopType.Reverse;
            pulse.startOnFirstFrame = true;
            pulse.Play();
        }

        MoveShapeToGrid(hint, shape.Anchor);
    }
}
