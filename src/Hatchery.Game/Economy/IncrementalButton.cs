using System.Globalization;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Look;

namespace Hatchery.Game.Economy;

/// <summary>
/// One button of a purchase panel, made from the panel's button template: the record's name, icon,
/// step, price, value text and description, and whether it can be bought now. The last dino on
/// sale can instead offer a free dino for a rewarded ad. A refresh only writes texts and states.
/// </summary>
public sealed class IncrementalButton : Behaviour
{
    public const string c_MaxText = "MAX";
    public const string c_StepPrefix = "LVL ";

    public Label? m_NameText;
    public SceneObject? m_PriceContainer;
    public Label? m_PriceText;
    public Label? m_StepText;
    public Image? m_Icon;
    public Label? m_ValueText;
    public Label? m_DescriptionText;
    public Button? m_Button;
    public SceneObject? m_AdImage;

    /// <summary>Under the price: how long until it is affordable, or why the button cannot be pressed.</summary>
    public Label? m_WaitText;
    public bool m_IsIncrBtn;
    public int m_Index;
    public bool m_LaunchAd;

    /// <summary>Step whose text the step label holds, so an unchanged step builds no string.</summary>
    private int m_ShownStep = int.MinValue;

    /// <summary>The band of "LVL n" under the control's top edge, interface units.</summary>
    public const float c_StepTop = 12f;
    public const float c_StepBand = 38f;

    /// <summary>Height of the wait line over the control's bottom at the limit, where the price was: clear of "MAX" at every text size.</summary>
    public const float c_WaitAtLimitY = 34f;

    // Where the scene builder put the wait line, between the step and the price.
    private float m_WaitY;

    protected override void OnCreate()
    {
        if (m_Button != null) m_Button.OnClick += OnButtonTap;
        if (m_WaitText != null) m_WaitY = m_WaitText.Rect.AnchoredPosition.Y;
    }

    protected override void OnDestroyed()
    {
        if (m_Button != null) m_Button.OnClick -= OnButtonTap;
    }

    public void Init(int _Index, IncrementalData _Data)
    {
        Init(_Index, _Data.m_NameText, UpgradePictures.Dress(_Data.m_Icon));
        m_IsIncrBtn = true;
    }

    public void Init(int _Index, BuyDinoData _Data)
    {
        Init(_Index, _Data.m_NameText, _Data.m_Icon);
        m_IsIncrBtn = false;
    }

    /// <summary>Shows one state: at the limit, can be bought, free-dino ad, or out of reach.</summary>
    public void Refresh(int _Step, string _Price, string _Value, string _Desc, bool _IsBuyable, bool _IsMax, bool _LastDino, int _DinoLvl, int _Batch = 1, string _Wait = "")
    {
        m_LaunchAd = false;
        SetText(m_WaitText, _Wait);
        if (m_WaitText != null) m_WaitText.Rect.AnchoredPosition = new Vector2(m_WaitText.Rect.AnchoredPosition.X, _IsMax ? c_WaitAtLimitY : m_WaitY);
        if (_IsMax)
        {
            SetStepText(-1);
            // "MAX" moves up when a line under it says what lifts the limit.
            if (m_StepText != null) m_StepText.VerticalAlignment = _Wait.Length > 0 ? TextVerticalAlign.Top : TextVerticalAlign.Middle;
            SetPressable(false);
            SetShown(m_PriceContainer, false);
        }
        else
        {
            SetStepText(_Step, _Batch);
            if (_IsBuyable)
            {
                SetShown(m_PriceContainer, true);
                SetShown(m_AdImage, false);
                SetPressable(true);
                SetText(m_PriceText, _Price);
            }
            else if (_LastDino && HasSpaceFor(_DinoLvl))
            {
                SetText(m_WaitText, "");
                SetShown(m_PriceContainer, false);
                SetShown(m_AdImage, true);
                SetPressable(true);
                m_LaunchAd = true;
            }
            else
            {
                SetPressable(false);
                SetShown(m_PriceContainer, true);
                SetShown(m_AdImage, false);
                SetText(m_PriceText, _Price);
            }
        }
        SetText(m_DescriptionText, _Desc);
        SetText(m_ValueText, _Value);
    }

    /// <summary>The button's click: the free-dino ad, or a purchase request to the panel.</summary>
    public void OnButtonTap()
    {
        if (m_LaunchAd)
        {
            AdManager.Instance?.WatchAd(true, AdManager.AdType.FREE_DINO);
            return;
        }
        if (m_IsIncrBtn) IncrementalView.Instance?.OnButtonTap(m_Index);
        else BuyDinoView.Instance?.OnButtonTap(m_Index);
    }

    /// <summary>A purchase went through: the buy button pops.</summary>
    public void Bought()
    {
        if (m_Button == null) return;
        var pop = m_Button.SceneObject.GetBehaviour<ButtonPop>() ?? m_Button.SceneObject.AddBehaviour<ButtonPop>();
        pop.Play();
    }

    /// <summary>Replaces the icon (a dino's picture rendered after the button was made).</summary>
    public void SetIcon(Sprite? _Icon)
    {
        if (m_Icon != null && _Icon != null) m_Icon.Sprite = _Icon;
    }

    private void Init(int _Index, string _Name, Sprite _Icon)
    {
        SetShown(m_AdImage, false);
        m_Index = _Index;
        SetText(m_NameText, _Name);
        if (m_Icon != null) m_Icon.Sprite = _Icon;
    }

    private int m_ShownBatch = 1;

    private void SetStepText(int _Step, int _Batch = 1)
    {
        if (_Step == m_ShownStep && _Batch == m_ShownBatch) return;
        m_ShownStep = _Step;
        m_ShownBatch = _Batch;
        var text = _Step < 0 ? c_MaxText : c_StepPrefix + (_Step + 1).ToString(CultureInfo.InvariantCulture);
        // A press that buys several steps says how many.
        if (_Step >= 0 && _Batch > 1) text += " ×" + _Batch.ToString(CultureInfo.InvariantCulture);
        SetText(m_StepText, text);
        // Alone on the control once the price is gone, "MAX" takes its middle; "LVL n" keeps to a
        // band at the top, clear of the wait line and the price at every text size.
        if (m_StepText != null)
        {
            m_StepText.VerticalAlignment = _Step < 0 ? TextVerticalAlign.Middle : TextVerticalAlign.Top;
            var rect = m_StepText.Rect;
            rect.AnchorMin = _Step < 0 ? UiAnchor.BottomLeft : UiAnchor.TopLeft;
            rect.SetOffsets(new Vector2(10f, _Step < 0 ? 10f : -c_StepTop - c_StepBand), new Vector2(-10f, -c_StepTop));
        }
    }

    private void SetPressable(bool _Pressable)
    {
        if (m_Button != null) m_Button.Interactable = _Pressable;
    }

    private static bool HasSpaceFor(int _DinoLvl)
    {
        var enviros = EnvironementManager.Instance;
        return enviros.IsAlive() && enviros!.HasSpace(_DinoLvl);
    }

    private static void SetText(Label? _Label, string _Text)
    {
        if (_Label != null) _Label.Text = _Text;
    }

    private static void SetShown(SceneObject? _Object, bool _Shown)
    {
        if (_Object != null && _Object.ActiveSelf != _Shown) _Object.SetActive(_Shown);
    }
}
