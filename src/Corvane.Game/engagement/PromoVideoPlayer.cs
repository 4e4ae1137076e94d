using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// The video of a video promotion, drawn by code: while it plays, the app's pieces fall onto its artwork one
/// after another and a strip fills; it plays in real time from the start each time it is shown and stops at
/// its end. Pausing holds the picture.
/// </summary>
public sealed class PromoVideoPlayer : Component
{
    /// <summary>The video's length in seconds.</summary>
    public double length = CrossPromoSettings.DefaultVideoSeconds;

    /// <summary>The falling pieces, each with its resting place; they drop in turn and start again.</summary>
    public RectTransform[] pieces = [];
    public Vector2[] restingPlaces = [];
    public float dropHeight = 700;
    public float secondsPerPiece = 0.6f;

    public RectTransform? progressFill;
    public float progressWidth = 700;

    /// <summary>Seconds played.</summary>
    public double time { get; private set; }

    public bool isPlaying { get; private set; }

    protected override void OnEnable()
    {
        time = 0;
        isPlaying = true;
        Draw();
    }

    protected override void OnDisable() => isPlaying = false;

    public void Play()
    {
        if (time >= length) return;
        isPlaying = true;
        Draw();
    }

    public void Pause()
    {
        isPlaying = false;
        Draw();
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        time = Math.Min(length, time + Time.unscaledDeltaTime);
        if (time >= length) isPlaying = false;
        Draw();
    }

    private void Draw()
    {
        if (progressFill is not null)
            progressFill.sizeDelta = new Vector2(progressWidth * (float)(length > 0 ? time / length : 1), progressFill.sizeDelta.Y);
        int n = Math.Min(pieces.Length, restingPlaces.Length);
        if (n == 0) return;
        // Each cycle drops every piece in turn, holds the full picture for one more turn, then starts again.
        double cycle = (n + 1) * secondsPerPiece;
        double t = time % cycle;
        for (int i = 0; i < n; i++)
        {
            double along = Math.Clamp((t - i * secondsPerPiece) / secondsPerPiece, 0, 1);
            float fall = 1 - (float)(along * along);
            pieces[i].anchoredPosition = restingPlaces[i] + new Vector2(0, dropHeight * fall);
            pieces[i].gameObject.SetActive(along > 0);
        }
    }
}
