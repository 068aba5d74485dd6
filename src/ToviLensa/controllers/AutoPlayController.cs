/*
 * Runs a timed loop that picks cards through Tovi. ToggleAutoPlay flips the flag and starts
 * AutoPlay, which books its own next run for as long as the flag stays set; the tick icon is
 * refreshed at each change.
 */
using System.Numerics;
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.ScriptableObjects;

namespace ToviLensa.Controllers;

/// <summary>The auto-play switch: while on, it asks for the next card every <see cref="AutoPlaySpeed"/> seconds.</summary>
public class AutoPlayController : Singleton<AutoPlayController>
{
    public float AutoPlaySpeed;
    public SceneObject TickIconObject;
    public ScriptablePosition PosOne;
    public ScriptablePosition PosTwo;

    bool m_AutoPlayEnabled;

    protected override void Start()
    {
        var pos = FacebookSDK.IsLoggedIn() ? PosOne : PosTwo;
        // An unset position leaves the object where it was placed.
        if (pos != null) Transform.LocalPosition = new Vector3(pos.x, pos.y, pos.z);
        UpdateStatusIcon();
    }

    public void ToggleAutoPlay()
    {
        m_AutoPlayEnabled = !m_AutoPlayEnabled;
        UpdateStatusIcon();
        if (m_AutoPlayEnabled) AutoPlay();
    }

    void AutoPlay()
    {
        Tovi.Instance.SelectCard();
        // Read again after SelectCard, so a DisableAutoPlay called during it ends the loop.
        if (m_AutoPlayEnabled) Invoke(nameof(AutoPlay), AutoPlaySpeed);
    }

    public void DisableAutoPlay()
    {
        m_AutoPlayEnabled = false;
        UpdateStatusIcon();
    }

    public bool IsEnabled() => m_AutoPlayEnabled;

    void UpdateStatusIcon()
    {
        if (TickIconObject != null) TickIconObject.SetActive(m_AutoPlayEnabled);
    }
}
