using System.Numerics;

namespace ToviLensa.Platform.Core;

/// <summary>
/// Pointer and keyboard state for one frame. The host feeds it before each step; positions are
/// screen points in canvas units (0..1280 by 0..720, origin bottom left, y up).
/// </summary>
public sealed class InputState
{
    bool m_HostDown, m_WasDown;
    readonly System.Text.StringBuilder m_Typed = new();
    readonly HashSet<InputKey> m_KeysPressed = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Text typed during this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Host side: the pointer's place and whether the primary button is held now.</summary>
    public void SetPointer(Vector2 screenPoint, bool buttonHeld)
    {
        PointerPosition = screenPoint;
        m_HostDown = buttonHeld;
    }

    public void MovePointer(Vector2 screenPoint) => PointerPosition = screenPoint;
    public void SetButton(bool held) => m_HostDown = held;
    public void Type(string text) => m_Typed.Append(text);
    public void PressKey(InputKey key) => m_KeysPressed.Add(key);
    public bool KeyPressed(InputKey key) => m_PressedThisFrame.Contains(key);

    readonly HashSet<InputKey> m_PressedThisFrame = new();

    internal void BeginFrame()
    {
        PointerHeld = m_HostDown;
        PointerDown = m_HostDown && !m_WasDown;
        PointerUp = !m_HostDown && m_WasDown;
        m_WasDown = m_HostDown;
        TypedText = m_Typed.Length == 0 ? "" : m_Typed.ToString();
        m_Typed.Clear();
        m_PressedThisFrame.Clear();
        foreach (var k in m_KeysPressed) m_PressedThisFrame.Add(k);
        m_KeysPressed.Clear();
    }

    internal void EndFrame() { }
}

public enum InputKey { Enter, Backspace, Escape, Tab }

/// <summary>Shortcuts to the current frame's pointer, as game code reads it.</summary>
public static class Pointer
{
    public static Vector2 Position => Engine.Current.Input.PointerPosition;
    public static bool Down => Engine.Current.Input.PointerDown;
    public static bool Held => Engine.Current.Input.PointerHeld;
    public static bool Up => Engine.Current.Input.PointerUp;
}
