using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// One pack on the bundle screen: its name and description, then either its progress (open packs, with a crown
/// from 50 completed levels on) or its lock and coin price. Its first child is the name text ("NameText"), so a
/// tap records the pack's name as the analytics episode.
/// </summary>
public class PackListItem : ClickableListItem
{
    /// <summary>Completed levels from which a pack shows its crown.</summary>
    public const int CrownLevels = 50;

    public Text? nameText;
    public Text? descriptionText;
    public ProgressBar? progressBarContainer;
    public Text? progressText;
    public GameObject? lockedContainer;

    /// <summary>The padlock of a locked pack, shown with <see cref="lockedContainer"/>.</summary>
    public GameObject? lockIcon;
    public GameObject? coinsLockedContainer;
    public Text? coinsAmountText;
    public Sprite? lockedSprite;
    public Sprite? simpleSprite;
    public Image? crownImage;

    /// <summary>The pack's picture on the card.</summary>
    public PackPicture? picture;

    // The crown the template shows, for packs that name no crown of their own (or one the atlas lacks).
    private Sprite? defaultCrownSprite;
    private bool defaultCrownRead;

    /// <summary>Shows <paramref name="packInfo"/> as it stands in the player's progress.</summary>
    public void Setup(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        if (GameManager.Instance is not { } manager) return;
        if (nameText is not null) nameText.text = packInfo.packName;
        if (descriptionText is not null) descriptionText.text = packInfo.packDescription;
        picture?.Show(packInfo);

        bool locked = manager.IsPackLocked(packInfo);
        lockedContainer?.SetActive(locked);
        lockIcon?.SetActive(locked);
        progressBarContainer?.gameObject.SetActive(!locked);
        coinsLockedContainer?.SetActive(locked && packInfo.unlockType == PackInfo.PackUnlockType.Coins);
        // A pooled item may have shown another pack's crown before.
        crownImage?.gameObject.SetActive(false);

        if (locked)
        {
            if (coinsAmountText is not null) coinsAmountText.text = TextCache.Join(string.Empty, packInfo.unlockCoinsAmount);
            SetBackground(lockedSprite);
            return;
        }

        int completed = manager.GetNumCompletedLevels(packInfo);
        int total = packInfo.levelFiles.Count;
        progressBarContainer?.SetProgress(total == 0 ? 0f : Math.Min(1f, (float)completed / total));
        if (progressText is not null) progressText.text = TextCache.Join(string.Empty, completed, " / ", total);
        if (completed >= CrownLevels && crownImage is not null) ShowCrown(crownImage, packInfo);
        SetBackground(simpleSprite);
    }

    private void ShowCrown(Image crown, PackInfo packInfo)
    {
        if (!defaultCrownRead)
        {
            defaultCrownSprite = crown.sprite;
            defaultCrownRead = true;
        }

        Sprite? own = string.IsNullOrEmpty(packInfo.crownSprite) ? null : Engine.Canvases.Sprites.Get(packInfo.crownSprite);
        crown.sprite = own ?? defaultCrownSprite;
        crown.gameObject.SetActive(true);
    }

    private void SetBackground(Sprite? sprite)
    {
        if (sprite is not null && GetComponent<Image>() is { } background) background.sprite = sprite;
    }
}
