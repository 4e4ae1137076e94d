using System.Numerics;

namespace Corvane.Platform.Physics;

/// <summary>How a body takes part in the 2D simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Falls under gravity and moves by its velocity.</summary>
    Dynamic,
    /// <summary>Moves only by its velocity and by <see cref="Rigidbody2D.MovePosition"/>; gravity does not act on it.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies a force.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next physics step (units·mass per second²).</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

/// <summary>
/// Puts its object under 2D physics: each physics step the engine's <see cref="Physics2D"/> moves a dynamic
/// body by gravity × <see cref="gravityScale"/> and its velocity, writing the object's world position. There
/// are no collisions. A body on an inactive object, a disabled body and one not <see cref="simulated"/> stay put.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private Vector2 pendingForce;
    private Vector2? pendingPosition;
    private float? pendingRotation;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            pendingForce = Vector2.Zero;
            if (value == RigidbodyType2D.Static)
            {
                velocity = Vector2.Zero;
                angularVelocity = 0;
            }
        }
    }

    /// <summary>Shorthand for a kinematic (true) or dynamic (false) body.</summary>
    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float gravityScale { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity { get; set; }

    /// <summary>Linear damping: velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    public float mass { get; set; } = 1f;

    /// <summary>Keeps the rotation unchanged by the simulation.</summary>
    public bool freezeRotation { get; set; }

    /// <summary>Whether the simulation moves this body at all.</summary>
    public bool simulated { get; set; } = true;

    /// <summary>The world position of the object (x, y).</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, transform.position.Z);
    }

    /// <summary>World rotation in the view plane, in degrees.</summary>
    public float rotation
    {
        get => transform.rotationZ;
        set => transform.localRotationZ = value - (transform.parentOrNull?.rotationZ ?? 0);
    }

    /// <summary>Moves the body to a world position at the next physics step (the way to drive kinematic bodies).</summary>
    public void MovePosition(Vector2 target) => pendingPosition = target;

    /// <summary>Turns the body to a world angle at the next physics step.</summary>
    public void MoveRotation(float angle) => pendingRotation = angle;

    /// <summary>Pushes a dynamic body; used up by the next physics step.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force / MathF.Max(mass, 1e-6f);
        else pendingForce += force;
    }

    protected internal override void OnEnable() => Engine.Physics2D.Register(this);

    protected internal override void OnDisable()
    {
        Engine.Physics2D.Unregister(this);
        pendingForce = Vector2.Zero;
        pendingPosition = null;
        pendingRotation = null;
    }

    /// <summary>One physics step.</summary>
    internal void Step(float dt, Vector2 gravity)
    {
        if (!simulated || type == RigidbodyType2D.Static)
        {
            pendingForce = Vector2.Zero;
            pendingPosition = null;
            pendingRotation = null;
            return;
        }

        bool moved = false;
        var t = transform;
        var world = t.position;
        var p = new Vector2(world.X, world.Y);
        float angle = t.rotationZ;
        bool turned = false;

        if (type == RigidbodyType2D.Dynamic)
        {
            var v = velocity + (gravity * gravityScale + pendingForce / MathF.Max(mass, 1e-6f)) * dt;
            if (drag > 0) v *= 1f / (1f + drag * dt);
            velocity = v;
            float w = angularVelocity;
            if (angularDrag > 0) w *= 1f / (1f + angularDrag * dt);
            angularVelocity = freezeRotation ? 0 : w;
        }
        pendingForce = Vector2.Zero;

        if (velocity != Vector2.Zero)
        {
            p += velocity * dt;
            moved = true;
        }
        if (!freezeRotation && angularVelocity != 0)
        {
            angle += angularVelocity * dt;
            turned = true;
        }
        if (pendingPosition is { } target)
        {
            p = target;
            moved = true;
            pendingPosition = null;
        }
        if (pendingRotation is { } r)
        {
            angle = r;
            turned = true;
            pendingRotation = null;
        }

        if (moved) t.position = new Vector3(p, world.Z);
        if (turned) t.localRotationZ = angle - (t.parentOrNull?.rotationZ ?? 0);
    }
}
