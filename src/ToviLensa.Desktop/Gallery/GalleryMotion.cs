namespace ToviLensa.Desktop.Gallery;

/// <summary>
/// Keeps the gallery alive: the demo buttons held in their hover and press looks, the open list
/// open, and a three-second loop of motion timed so that one second in, every effect is mid-flight.
/// </summary>
sealed class GalleryMotion : Component
{
    const float k_Loop = 3f;
    // the countdown's numbers, made once rather than a string a frame
    static readonly string[] s_Seconds = Enumerable.Range(0, 11).Select(n => n.ToString()).ToArray();

    public Button[] Buttons;
    public TextEntry Focused;
    public Dropdown OpenList;
    public Image Timer;
    public Animator Dealer;
    public ParticleBurst Burst;
    public UITransition Badge;

    float m_Phase = -1;
    Label m_TimerText;

    protected override void Start()
    {
        Focused?.Focus();
        OpenList?.Show();
        // the open list is shown on its own here, without dimming the sheet behind it
        var list = SceneObject.Find("Dropdown List");
        if (list?.GetComponent<Image>() is { } blocker) blocker.Color = Color.Clear;
        m_TimerText = Timer?.Transform.Parent.Find("Timer seconds")?.SceneObject.GetComponent<Label>();
    }

    protected override void Update()
    {
        if (Buttons is { Length: >= 3 })
        {
            ((IPointerTarget)Buttons[1]).PointerEnter();
            var pressed = (IPointerTarget)Buttons[2];
            pressed.PointerEnter();
            pressed.PointerDown();
        }

        float time = Time.time;
        if (Timer != null)
        {
            float left = 1 - (time + 2.5f) % 10f / 10f;
            Timer.FillAmount = left;
            if (m_TimerText != null) m_TimerText.Text = s_Seconds[Math.Clamp((int)MathF.Ceiling(left * 10), 0, 10)];
        }

        float before = m_Phase;
        m_Phase = time % k_Loop;
        if (m_Phase < before) before = -1;
        bool Crossed(float at) => before < at && m_Phase >= at;
        if (Crossed(0.55f)) Dealer?.Play("Deal");
        if (Crossed(0.6f)) Burst?.Play();
        if (Crossed(0.8f)) Badge?.PlayIn();
        if (Crossed(2.3f)) Badge?.PlayOut();
        if (Crossed(2.45f)) Dealer?.Play("Back");
        if (Crossed(2.8f)) Dealer?.Play("Home");
    }
}
