namespace Corvane.Blocks;

/// <summary>
/// The settings popup: slide toggles for music and sound effects, showing and setting the switches of the
/// <see cref="SoundManager"/> (which keeps them in the save file), and for the patterns on pieces, kept in the
/// preferences (<see cref="Constants.PiecePatterns"/>) and announced through <see cref="PatternsChanged"/>.
/// </summary>
/// <remarks>
/// The toggles show the stored switches whenever the popup opens, before the listeners are subscribed at the
/// popup's first frame; a toggle's own first-frame default therefore never reaches a switch.
/// </remarks>
public sealed class SettingsPopup : Popup
{
    public ToggleSlider? musicToggle;
    public ToggleSlider? soundToggle;
    public ToggleSlider? patternsToggle;

    /// <summary>Raised when the player switches the patterns on pieces, with the new state; the scene tells the board.</summary>
    public event Action<bool>? PatternsChanged;

    private Action<bool>? onMusic;
    private Action<bool>? onSoundEffects;
    private Action<bool>? onPatterns;

    /// <summary>Sets the music switch.</summary>
    public void OnMusicValueChanged(bool isOn) => SetSwitch(SoundType.Music, isOn);

    /// <summary>Sets the sound-effects switch.</summary>
    public void OnSoundEffectsValueChanged(bool isOn) => SetSwitch(SoundType.SoundEffect, isOn);

    /// <summary>Sets the patterns-on-pieces switch and tells the board.</summary>
    public void OnPatternsValueChanged(bool isOn)
    {
        Engine.Preferences.SetInt(Constants.PiecePatterns, isOn ? 1 : 0);
        PatternsChanged?.Invoke(isOn);
    }

    /// <summary>Asks for a rewarded advert whose reward is <paramref name="str"/>.</summary>
    public void WatchAd(string str)
    {
        Constants.whichAd = str;
        ThirdPartiesCallBakcs.instance?.RewardedAd();
    }

    /// <inheritdoc />
    protected override void OnShowing(object[]? inData) => ShowSwitches();

    /// <inheritdoc />
    protected override void Start()
    {
        ShowSwitches();
        onMusic ??= OnMusicValueChanged;
        onSoundEffects ??= OnSoundEffectsValueChanged;
        onPatterns ??= OnPatternsValueChanged;
        if (IsAlive(patternsToggle)) patternsToggle!.OnValueChanged.AddListener(onPatterns);
        if (IsAlive(musicToggle)) musicToggle!.OnValueChanged.AddListener(onMusic);
        if (IsAlive(soundToggle)) soundToggle!.OnValueChanged.AddListener(onSoundEffects);
    }

    private void ShowSwitches()
    {
        if (IsAlive(patternsToggle)) patternsToggle!.SetToggle(Engine.Preferences.GetInt(Constants.PiecePatterns) == 1, false);
        var sound = SoundManager.Instance;
        if (sound is null)
        {
            MenuPopupsLog.NoSoundManager(Logger);
            return;
        }

        if (IsAlive(musicToggle)) musicToggle!.SetToggle(sound.IsMusicOn, false);
        if (IsAlive(soundToggle)) soundToggle!.SetToggle(sound.IsSoundEffectsOn, false);
    }

    private void SetSwitch(SoundType type, bool isOn)
    {
        var sound = SoundManager.Instance;
        if (sound is null)
        {
            MenuPopupsLog.NoSoundManager(Logger);
            return;
        }

        sound.SetSoundTypeOnOff(type, isOn);
    }
}
