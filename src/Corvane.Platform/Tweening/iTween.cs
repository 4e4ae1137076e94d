using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Corvane.Platform.Tweening;

/// <summary>
/// The named-argument form of a tweening package: <c>iTween.MoveTo(coin, iTween.Hash("position", p, "time", 0.5f,
/// "easetype", "easeOutQuad", "ignoretimescale", true))</c>. It runs on the same tween engine as every other tween.
/// Keys are case-insensitive; unknown keys are ignored; a value of the wrong type logs one line and the default
/// is used (time 1 s, ease out-expo, no delay, world space, scaled time).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The package's own name.")]
public static class iTween
{
    /// <summary>The ease of a named-argument tween without "easetype".</summary>
    public const Ease DefaultEase = Ease.OutExpo;

    /// <summary>The seconds of a named-argument tween without "time".</summary>
    public const float DefaultTime = 1f;

    /// <summary>Builds an argument table from key, value, key, value, …</summary>
    public static Hashtable Hash(params object[] args)
    {
        var table = new Hashtable(args.Length / 2, StringComparer.OrdinalIgnoreCase);
        if (args.Length % 2 != 0 && Engine.Current is { } engine)
            TweenLog.OddHash(engine.Tweens.Logger, args.Length);
        for (int i = 0; i + 1 < args.Length; i += 2)
            if (args[i] is string key) table[key] = args[i + 1];
        return table;
    }

    /// <summary>
    /// Moves an object to "position" (a Vector3, a Vector2 or a Transform's position) over "time" seconds after
    /// "delay", with "easetype" (an <see cref="Ease"/> or a name such as "easeOutQuad" or "linear"), on unscaled
    /// time when "ignoretimescale" is true, in the parent's space when "islocal" is true, calling "oncomplete"
    /// (an Action) at the end. A move already running on the object is replaced.
    /// </summary>
    public static Tween MoveTo(GameObject target, Hashtable args)
    {
        var engine = target.Engine.Tweens;
        var reader = new Reader(engine, args);
        bool local = reader.Bool("islocal", false);
        var position = reader.Position("position", local ? target.transform.localPosition : target.transform.position);
        StopMoves(engine, target.transform);
        var tween = local ? target.transform.DOLocalMove(position, reader.Time()) : target.transform.DOMove(position, reader.Time());
        return reader.Configure(tween);
    }

    /// <summary>Moves an object to a world position over <paramref name="time"/> seconds with the default ease.</summary>
    public static Tween MoveTo(GameObject target, Vector3 position, float time) =>
        MoveTo(target, Hash("position", position, "time", time));

    /// <summary>Scales an object to "scale" (a Vector3 or a number) with the same arguments as <see cref="MoveTo(GameObject, Hashtable)"/>.</summary>
    public static Tween ScaleTo(GameObject target, Hashtable args)
    {
        var engine = target.Engine.Tweens;
        var reader = new Reader(engine, args);
        var scale = reader.Position("scale", target.transform.localScale);
        return reader.Configure(target.transform.DOScale(scale, reader.Time()));
    }

    /// <summary>Stops every tween on the object's transform.</summary>
    public static void Stop(GameObject target) => target.Engine.Tweens.Kill(target.transform);

    private static void StopMoves(TweenEngine engine, Transform t) => engine.KillMoves(t);

    /// <summary>Parses an ease name: "easeOutQuad", "OutQuad", "linear" (case-insensitive).</summary>
    public static bool TryParseEase(string name, out Ease ease)
    {
        var s = name.Trim();
        if (s.StartsWith("ease", StringComparison.OrdinalIgnoreCase) && s.Length > 4) s = s[4..];
        if (Enum.TryParse(s, ignoreCase: true, out ease) && Enum.IsDefined(ease) && ease != Ease.Unset && !int.TryParse(s, out _))
            return true;
        ease = default;
        return false;
    }

    private readonly struct Reader(TweenEngine engine, Hashtable args)
    {
        private object? Get(string key)
        {
            if (args.ContainsKey(key)) return args[key];
            foreach (DictionaryEntry e in args)
                if (e.Key is string k && string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) return e.Value;
            return null;
        }

        private void Bad(string key, object value, string expected) =>
            TweenLog.BadArgument(engine.Logger, key, value.GetType().Name, expected);

        public float Float(string key, float fallback)
        {
            var v = Get(key);
            switch (v)
            {
                case null: return fallback;
                case float f: return f;
                case double d: return (float)d;
                case int i: return i;
                case long l: return l;
                case decimal m: return (float)m;
                default: Bad(key, v, "a number"); return fallback;
            }
        }

        public bool Bool(string key, bool fallback)
        {
            var v = Get(key);
            if (v is null) return fallback;
            if (v is bool b) return b;
            Bad(key, v, "true or false");
            return fallback;
        }

        public Vector3 Position(string key, Vector3 fallback)
        {
            var v = Get(key);
            switch (v)
            {
                case null: TweenLog.MissingArgument(engine.Logger, key); return fallback;
                case Vector3 p: return p;
                case Vector2 p2: return new Vector3(p2, fallback.Z);
                case Transform t: return t.position;
                case GameObject g: return g.transform.position;
                case float or double or int when key == "scale": return new Vector3(Float(key, 1));
                default: Bad(key, v, "a Vector3"); return fallback;
            }
        }

        public float Time() => MathF.Max(0, Float("time", DefaultTime));

        public Tween Configure(Tween tween)
        {
            tween.SetEase(EaseArg());
            tween.SetDelay(Float("delay", 0));
            tween.SetUpdate(Bool("ignoretimescale", false));
            var done = Get("oncomplete");
            if (done is Action a) tween.OnComplete(a);
            else if (done is not null) Bad("oncomplete", done, "an Action");
            return tween;
        }

        private Ease EaseArg()
        {
            var v = Get("easetype");
            switch (v)
            {
                case null: return DefaultEase;
                case Ease e: return e == Ease.Unset ? DefaultEase : e;
                case string s:
                    if (TryParseEase(s, out var parsed)) return parsed;
                    TweenLog.UnknownEase(engine.Logger, "easetype", s);
                    return DefaultEase;
                default: Bad("easetype", v, "an Ease or an ease name"); return DefaultEase;
            }
        }
    }
}
