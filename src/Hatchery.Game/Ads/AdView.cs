using System.Collections;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Ads;

/// <summary>
/// The reward layer over the field: the gold ×2 and egg-timer ×2 offer buttons, the reward popup
/// (one offer at a time: title, description, icon, watch and close) and the full-screen fade of
/// the fast-forward. It only presents; the ad reward manager decides what is offered and paid.
/// </summary>
public sealed class AdView : View<AdView>
{
    public delegate void OnFadeDone();
    public delegate void OnFadeHalfDone();


    /// <summary>The fade has fully cleared.</summary>
    public static event OnFadeDone? onFadeDone;

    /// <summary>The fade fully covers the screen.</summary>
    public static event OnFadeHalfDone? onFadeHalfDone;

    public SceneObject? m_Coinx2Button;
    public SceneObject? m_Timerx2Button;
    public SceneObject? m_PopUp;
    public Label? m_Title;
    public Label? m_Description;
    public Image? m_Icone;

    /// <summary>Full-screen cover; only the alpha of its colour is animated.</summary>
    public Image? m_Fade;

    public float m_FadeDuration = 0.5f;

    /// <summary>The layer's canvas: raised above the full-screen panels while the popup shows, so an
    /// offer that opens over a panel (a welcome pack after a purchase) is never hidden under it.</summary>
    public Canvas? m_Layer;
    public int m_LayerSortOrder;
    public int m_PopUpSortOrder;
    public AdManager.AdType m_CurrAdType = AdManager.AdType.OFFLINE_TIME;

    /// <summary>True while the popup shows an offer.</summary>
    public bool PopUpShown => m_PopUp != null && m_PopUp.ActiveSelf;

    protected override void OnStart()
    {
        Show();
        m_Coinx2Button?.SetActive(false);
        m_Timerx2Button?.SetActive(false);
        SetPopUp(false);
    }

    public void OpenPopUp(string _Title, string _Desc, Sprite? _Icone, AdManager.AdType _AdType)
    {
        var dinos = DinoManager.Instance;
        if (dinos != null) dinos.m_StopDinoProd = true;
        if (m_Icone != null) m_Icone.Sprite = _Icone;
        if (m_Title != null) m_Title.Text = _Title;
        if (m_Description != null) m_Description.Text = _Desc;
        m_CurrAdType = _AdType;
        SetPopUp(true);
        AdManager.Instance?.NoteRewardingMoment();
    }

    /// <summary>The watch button: the popup goes, then the ad is asked for.</summary>
    public void OnAdClick()
    {
        if (!PopUpShown) return;
        SetPopUp(false);
        AdManager.Instance?.WatchAd(true, m_CurrAdType);
    }

    /// <summary>The close button (and the HUD's panel buttons): an open offer counts as refused.</summary>
    public void ClosePopUp()
    {
        if (!PopUpShown) return;
        AdManager.Instance?.AdNotWatched(m_CurrAdType);
        SetPopUp(false);
    }

    private void SetPopUp(bool _Shown)
    {
        m_PopUp?.SetActive(_Shown);
        if (m_Layer != null) m_Layer.SortOrder = _Shown ? m_PopUpSortOrder : m_LayerSortOrder;
    }

    public void CoinReward() => OpenFromInfo(AdManager.AdType.COIN_X2);

    public void EggTimerReward() => OpenFromInfo(AdManager.AdType.EGG_TIME_X2);

    private void OpenFromInfo(AdManager.AdType _Type)
    {
        var manager = AdManager.Instance;
        if (manager == null) return;
        var info = manager.GetPopUpInfo(_Type);
        OpenPopUp(info.m_Title, info.m_Desc, info.m_Icon, info.m_Ad);
    }

    public void FadeFastForward() => StartRoutine(FadeAnimation());

    public void Coinx2ButtonState(bool _Active) => m_Coinx2Button?.SetActive(_Active);

    public void Timerx2ButtonState(bool _Active) => m_Timerx2Button?.SetActive(_Active);

    /// <summary>
    /// Covers the screen over one fade length, raises the midpoint, clears it over another, and
    /// raises the end one frame after it has fully cleared.
    /// </summary>
    public IEnumerator FadeAnimation()
    {
        var t = 0f;
        var color = m_Fade?.Color ?? Color.Black;
        while (t < 1f)
        {
            t += Clock.DeltaTime / m_FadeDuration;
            SetFadeAlpha(color, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        Volatile.Read(ref onFadeHalfDone)?.Invoke();
        t = 0f;
        while (true)
        {
            if (t >= 1f)
            {
                Volatile.Read(ref onFadeDone)?.Invoke();
                yield break;
            }
            t += Clock.DeltaTime / m_FadeDuration;
            SetFadeAlpha(color, 1f - Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    private void SetFadeAlpha(Color _Color, float _Alpha)
    {
        if (m_Fade == null) return;
        m_Fade.Color = _Color.WithAlpha(_Alpha);
        // A clear cover must not catch the pointer.
        m_Fade.RaycastTarget = _Alpha > 0f;
    }
}
