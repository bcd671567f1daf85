using Hatchery.Engine.Input;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Hands the window's key presses to the engine keyboard. Raylib's pressed-this-frame test compares
/// the key's state at the end of two polls, so a quick tap (down and up between two frames, as a
/// light touch on a laptop keyboard often is) never reads as pressed; its queue of presses keeps it.
/// </summary>
internal static class KeyFeed
{
    public static void Fill(Keyboard keyboard)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) Apply(keyboard, (KeyboardKey)code);
    }

    public static void Apply(Keyboard keyboard, KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape: keyboard.Press(Key.Escape); break;
            case KeyboardKey.M: keyboard.Press(Key.M); break;
            case KeyboardKey.U: keyboard.Press(Key.U); break;
            case KeyboardKey.D: keyboard.Press(Key.D); break;
            case KeyboardKey.Space: keyboard.Press(Key.Space); break;
            case >= KeyboardKey.One and <= KeyboardKey.Six: keyboard.Press(Key.Digit1 + (key - KeyboardKey.One)); break;
            case >= KeyboardKey.Kp1 and <= KeyboardKey.Kp6: keyboard.Press(Key.Digit1 + (key - KeyboardKey.Kp1)); break;
        }
    }
}
