using System.Numerics;
using System.Text;
using Raylib_cs;
using ToviLensa.Desktop.Drawing;

namespace ToviLensa.Desktop;

/// <summary>Feeds the window's mouse and keyboard into the engine's input, in canvas screen points.</summary>
static class RaylibInput
{
    static readonly StringBuilder s_Typed = new();

    public static void Feed(InputState input, Letterbox box)
    {
        var point = box.WindowToScreenPoint(Raylib.GetMousePosition());
        // a press and release inside one frame still counts: held now, released next frame
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.SetPointer(point, held);

        s_Typed.Clear();
        for (int guard = 0; guard < 64; guard++)
        {
            int codepoint = Raylib.GetCharPressed();
            if (codepoint == 0) break;
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) s_Typed.Append(char.ConvertFromUtf32(codepoint));
        }
        if (s_Typed.Length > 0) input.Type(s_Typed.ToString());

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.PressKey(InputKey.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.PressKey(InputKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PressKey(InputKey.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) input.PressKey(InputKey.Tab);
    }
}
