using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Physics;
using Corvane.Platform.Tweening;

namespace Corvane;

/// <summary>
/// Sends a placed piece off the board once the level is solved (<see cref="Constants.isLevelCompleted"/>): it
/// jumps to a random point a little above and to the side, shrinking to 0.8 of its size, over
/// <see cref="flySeconds"/>, then drops as a dynamic body with a strong gravity until it is well below the screen, where it stops.
/// Enabling it arms it again and clears the level flag, so the pieces of a new level start on an unsolved board.
/// </summary>
/// <remarks>
/// On the board a piece carries the scale of the grid's cells, so the 0.8 of the lift is taken of the scale the
/// piece has when it lifts off, and disabling puts back the place, scale and angle it had then.
/// </remarks>
public sealed class TweenPositionCustom : Component
{
    /// <summary>Seconds of the jump before the fall.</summary>
    public const float flySeconds = 0.25f;

    /// <summary>Multiplier of the world's gravity while the piece falls.</summary>
    public const float fallGravityScale = 750f;

    /// <summary>Share of its size the piece keeps in the air.</summary>
    public const float liftScale = 0.8f;

    public Vector3 _fromSize;
    public Vector3 _toSize;
    public Vector3 _toSize2;
    public Vector3 _toSize3;
    public float close_Speed;

    /// <summary>True until the piece has started its flight in this enable.</summary>
    public bool once = true;

    private Rigidbody2D? body;
    private Action? fallAction;
    private bool flown;
    private Vector3 restPosition;
    private Vector3 restScale;
    private float restRotationZ;

    /// <summary>True from the lift-off until the piece is reset.</summary>
    public bool IsFlying => flown;

    /// <summary>True once the jump is over and the piece falls.</summary>
    public bool IsFalling => body is { isKinematic: false } && flown;

    protected override void OnEnable()
    {
        ResetPiece();
        Constants.isLevelCompleted = false;
    }

    protected override void OnDisable() => ResetPiece();

    protected override void Update()
    {
        // A piece a screen's height below the bottom edge is out of sight for good: it stops there.
        if (flown && body is { isKinematic: false, simulated: true } falling && transform.position.Y < -Engine.Screen.height)
        {
            falling.simulated = false;
            falling.velocity = Vector2.Zero;
        }

        if (!Constants.isLevelCompleted || !once) return;
        once = false;

        Transform t = transform;
        restPosition = t.localPosition;
        restScale = t.localScale;
        restRotationZ = t.localRotationZ;
        flown = true;

        var random = Engine.Random;
        Vector3 target = t.position + new Vector3(random.Range(-200, 200), random.Range(30, 50), 0);
        t.localScale = restScale * liftScale;
        fallAction ??= Fall;
        t.DOMove(target, flySeconds).OnComplete(fallAction);
    }

    private void Fall()
    {
        if (Body() is not { } b) return;
        b.isKinematic = false;
        b.gravityScale = fallGravityScale;
    }

    private void ResetPiece()
    {
        Transform t = transform;
        t.DOKill();
        if (flown)
        {
            t.localPosition = restPosition;
            t.localScale = restScale;
            t.localRotationZ = restRotationZ;
            flown = false;
        }
        else
        {
            t.localRotationZ = 0;
        }

        if (Body() is { } b)
        {
            b.isKinematic = true;
            b.simulated = true;
            b.gravityScale = 1f;
            b.velocity = Vector2.Zero;
            b.angularVelocity = 0;
        }

        once = true;
        _toSize2 = new Vector3(0, 1000, 0);
        _toSize3 = new Vector3(0, -100, 0);
    }

    private Rigidbody2D? Body() => body ??= GetComponent<Rigidbody2D>();
}
