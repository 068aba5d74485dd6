using ToviLensa.Core;
using ToviLensa.Helpers;

namespace ToviLensa.Controllers;

/// <summary>
/// The large tappable area over the table: each tap asks for the next card, and a pointing hand
/// invites a tap after 7.5 s without a deal request.
/// </summary>
public class TapAreaController : Singleton<TapAreaController>
{
    const float k_HintAfter = 7.5f;

    /// <summary>Scene-set: the pointing-hand hint.</summary>
    internal SceneObject HandAnimation;
    float m_Count;
    Image m_Image;

    protected override void Start()
    {
        if (HandAnimation != null) HandAnimation.SetActive(false);
        m_Image = GetComponent<Image>();
    }

    protected override void Update()
    {
        if (m_Image == null || !m_Image.Enabled) return;
        if (HandAnimation != null) HandAnimation.SetActive(m_Count > k_HintAfter);
        m_Count += Time.deltaTime;
    }

    public void OnTap()
    {
        Tovi.Instance.SelectCard();
        if (AutoPlayController.Instance.IsEnabled()) AutoPlayController.Instance.DisableAutoPlay();
    }

    public void ResetCount() => m_Count = 0;

    public void Enable() => SetImageEnabled(true);

    public void Disable() => SetImageEnabled(false);

    void SetImageEnabled(bool enabled)
    {
        m_Image ??= GetComponent<Image>();
        if (m_Image != null) m_Image.Enabled = enabled;
    }
}
