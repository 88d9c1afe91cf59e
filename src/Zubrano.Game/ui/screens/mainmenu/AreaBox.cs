using System.Globalization;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// One island's card in the area tab: its name, how far it is built, a lock while it is not reached and a badge
/// once it is complete. Tapping a reached island shows it.
/// </summary>
public sealed class AreaBox : Component
{
    public const int ItemsPerCard = 4;

    public int _index;
    public Image? _image;
    public Color _locked = new(0.86f, 0.85f, 0.9f);
    public Color _unlocked = Color.FromBytes(0x2E, 0xC4, 0x7A);
    public Image _fillImage = null!;
    public GameObject _lockObject = null!;
    public GameObject _completedObject = null!;
    public Text _text = null!;
    public Text? _nameText;
    public Morvath.MainMenuUI? menu;

    public float _fillAmount
    {
        get => _fillImage.FillAmount;
        set => _fillImage.FillAmount = value;
    }

    public bool Locked => _lockObject.ActiveSelf;

    /// <summary>A reached island's card follows the theme's panel colour.</summary>
    private Color Unlocked => UiSkin.For(SettingsSkin.Theme(World)).Panel;

    /// <summary>At start: the card's look, its name, and the fill's colour.</summary>
    public void Set()
    {
        if (_image is not null) _image.GradientTop = null;
        if (_nameText is not null) _nameText.Value = GameObject.Name;
        _fillImage.Color = _unlocked;
    }

    /// <summary>The card as the player's progress stands.</summary>
    public void Show()
    {
        int current = Morvath.IslandController.IslandIndex;
        if (Morvath.IslandController.AllUnlocked || _index < current)
        {
            _fillAmount = 1f;
            _completedObject.SetActive(true);
            _text.GameObject.SetActive(false);
            _lockObject.SetActive(false);
        }
        else if (_index == current)
        {
            int done = Morvath.IslandController.IslandItemIndex;
            _fillAmount = done * 0.25f;
            _text.Value = string.Create(CultureInfo.InvariantCulture, $"{done}/{ItemsPerCard}");
            _lockObject.SetActive(false);
            _completedObject.SetActive(false);
            _text.GameObject.SetActive(true);
        }
        else
        {
            _fillAmount = 0f;
            _lockObject.SetActive(true);
            _completedObject.SetActive(false);
            _text.GameObject.SetActive(false);
        }
        if (_image is not null) _image.Color = Locked ? _locked : Unlocked;
        if (_nameText is not null) _nameText.Color = Locked ? UiBuild.Ink : UiSkin.For(SettingsSkin.Theme(World)).Ink;
    }

    /// <summary>Tapped: a reached island is shown; a locked one does nothing.</summary>
    public void ViewArea()
    {
        if (Locked) return;
        if (Morvath.IslandController.Exists) Morvath.IslandController.Instance.View(_index);
        menu?.OpenViewIsland();
        Log.Info($"Viewing island {_index}");
    }
}
