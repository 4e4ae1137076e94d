using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// A loading animation: <see cref="per"/> reads "LOADING n%" from the slider <see cref="sld"/> each time its
/// value changes, and from 0.1 s after the start <see cref="img"/> shows the next picture of <see cref="spr"/>
/// every 0.25 s, round and round.
/// </summary>
public sealed class Animating : Component
{
    private const string nextSpriteCall = "NextSprite";
    private static readonly string[] texts = MakeTexts();

    /// <summary>The "LOADING n%" line.</summary>
    public Text? per;

    /// <summary>The slider whose value (0 to 1) the line shows.</summary>
    public Slider? sld;

    /// <summary>The pictures of the loop.</summary>
    public Sprite[] spr = [];

    /// <summary>The image that shows them.</summary>
    public Image? img;

    /// <summary>The picture shown last.</summary>
    public int count;

    private Action? nextSprite;
    private Action<float>? valueChanged;

    /// <summary>
    /// The line for a slider value: "LOADING " and the value as a whole percentage, cut down. A value within a
    /// float's rounding of a whole percentage (0.53f × 100 is 52.99999) counts as that percentage.
    /// </summary>
    public static string TextFor(float value)
    {
        int percent = (int)MathF.Floor(value * 100 + 1e-3f);
        return (uint)percent <= 100 ? texts[percent] : "LOADING " + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected override void OnEnable()
    {
        if (sld is null) return;
        valueChanged ??= _ => OnValueChanging();
        sld.onValueChanged.AddListener(valueChanged);
    }

    protected override void OnDisable()
    {
        if (sld is not null && valueChanged is not null) sld.onValueChanged.RemoveListener(valueChanged);
    }

    protected override void Start()
    {
        if (spr.Length == 0 || img is null) return;
        nextSprite ??= NextSprite;
        InvokeRepeating(nextSpriteCall, nextSprite, 0.1f, 0.25f);
    }

    /// <summary>Shows the slider's value in the line.</summary>
    public void OnValueChanging()
    {
        if (per is null || sld is null) return;
        per.text = TextFor(sld.value);
    }

    private void NextSprite()
    {
        if (spr.Length == 0 || img is null) return;
        img.sprite = spr[count];
        count = (count + 1) % spr.Length;
    }

    private static string[] MakeTexts()
    {
        var all = new string[101];
        for (int i = 0; i <= 100; i++) all[i] = "LOADING " + i.ToString(CultureInfo.InvariantCulture) + "%";
        return all;
    }
}
