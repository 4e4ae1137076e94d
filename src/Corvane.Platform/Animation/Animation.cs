namespace Corvane.Platform.Animation;

/// <summary>
/// Plays keyframe clips on its object and the objects below it. Clips are added by name; one clip plays at a
/// time. The engine samples the playing clip once per frame in the animation phase, with scaled time unless
/// <see cref="useUnscaledTime"/> is set; a disabled component, or one on an inactive object, does not advance.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> states = new();
    private AnimationState? current;

    /// <summary>The clip that <see cref="Play()"/> and <see cref="playAutomatically"/> play.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Play the default clip whenever the component becomes enabled.</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>Advance with unscaled frame time, so the clip runs while the game's time scale is 0.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Multiplier of the playback rate of every clip on this component (each state has its own speed as well).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Whether a clip is playing.</summary>
    public bool isPlaying => current is { enabled: true };

    /// <summary>The state of the clip that plays or played last, or null.</summary>
    public AnimationState? currentState => current;

    /// <summary>The time of the current clip as a fraction of its length (0 when none).</summary>
    public float normalizedTime
    {
        get => current?.normalizedTime ?? 0f;
        set
        {
            if (current is not null) current.normalizedTime = value;
        }
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    public int GetClipCount() => states.Count;

    /// <summary>Adds a clip under its own name or under <paramref name="newName"/>; a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? newName = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var stateName = newName ?? clip.name;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name != stateName) continue;
            if (current == states[i]) current = null;
            states[i].ReleaseTargets();
            states[i] = new AnimationState(this, clip, stateName);
            return;
        }
        states.Add(new AnimationState(this, clip, stateName));
    }

    public void RemoveClip(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name != name) continue;
            if (current == states[i]) current = null;
            states[i].ReleaseTargets();
            states.RemoveAt(i);
            return;
        }
    }

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>Plays the default clip; false (and one error line) when there is none.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            AnimationLog.NoDefaultClip(Logger, gameObject.name);
            return false;
        }
        if (Find(clip.name) is null) AddClip(clip);
        return Play(clip.name);
    }

    /// <summary>
    /// Plays a clip by name, stopping any other. A clip that is already playing goes on where it is; a stopped
    /// one starts from its time (0 after Stop). An unknown name logs one error and plays nothing.
    /// </summary>
    public bool Play(string animationName)
    {
        var s = Find(animationName);
        if (s is null)
        {
            AnimationLog.UnknownClip(Logger, animationName, gameObject.name);
            return false;
        }
        if (current is not null && current != s) StopState(current);
        current = s;
        if (!s.enabled)
        {
            s.enabled = true;
            s.freshlyStarted = true;
            s.Resolve(transform);
        }
        return true;
    }

    /// <summary>Plays a clip by name at the given speed (stored on its state).</summary>
    public bool Play(string animationName, float speed)
    {
        var s = Find(animationName);
        if (s is not null) s.speed = speed;
        return Play(animationName);
    }

    /// <summary>Stops the clip that plays and rewinds it; the animated values stay as last sampled.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) StopState(states[i]);
    }

    public void Stop(string name)
    {
        var s = Find(name);
        if (s is not null) StopState(s);
    }

    public bool IsPlaying(string name) => Find(name) is { enabled: true };

    /// <summary>Writes the current clip's values at its current time now, without advancing.</summary>
    public void Sample()
    {
        if (current is null) return;
        if (current.NeedsResolve) current.Resolve(transform);
        current.Sample(WrapTime(current, out _));
    }

    protected internal override void OnEnable()
    {
        Engine.Animations.Register(this);
        if (playAutomatically && clip is not null && !isPlaying) Play();
    }

    protected internal override void OnDisable() => Engine.Animations.Unregister(this);

    protected internal override void OnDestroy()
    {
        foreach (var s in states) s.ReleaseTargets();
        current = null;
    }

    /// <summary>One frame of the animation phase.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var s = current;
        if (s is null || !s.enabled) return;
        if (s.NeedsResolve) s.Resolve(transform);
        if (s.freshlyStarted) s.freshlyStarted = false;
        else s.time += (useUnscaledTime ? unscaledDelta : scaledDelta) * speed * s.speed;
        float t = WrapTime(s, out bool finished);
        s.Sample(t);
        if (finished && current == s) StopState(s);
    }

    private float WrapTime(AnimationState s, out bool finished)
    {
        finished = false;
        float len = s.length;
        float time = s.time;
        switch (s.wrapMode)
        {
            case WrapMode.Loop:
                return len > 0 ? time - MathF.Floor(time / len) * len : 0;
            case WrapMode.PingPong:
                if (len <= 0) return 0;
                float m = time - MathF.Floor(time / (2 * len)) * 2 * len;
                return m <= len ? m : 2 * len - m;
            case WrapMode.ClampForever:
                return Math.Clamp(time, 0, len);
            default:
                bool backwards = speed * s.speed < 0;
                if (len <= 0 || (!backwards && time >= len)) { finished = true; return len; }
                if (backwards && time <= 0) { finished = true; return 0; }
                return Math.Clamp(time, 0, len);
        }
    }

    private static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.freshlyStarted = false;
        s.time = 0;
    }

    private AnimationState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return states[i];
        return null;
    }
}
