using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>Plays <see cref="soundId"/> through the <see cref="SoundManager"/> whenever the button on the same object is clicked.</summary>
public sealed class ButtonSound : Component
{
    /// <summary>The id of the sound to play, set in the layout.</summary>
    public string soundId = "";

    /// <inheritdoc />
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            SoundLog.NoButton(Logger, name, soundId);
            return;
        }

        button.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        if (SoundManager.Exists()) SoundManager.Instance!.Play(soundId);
    }
}
