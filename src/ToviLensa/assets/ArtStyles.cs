/*
 * Shared names for picking artwork: the colour schemes of buttons and chips as enums, and the icon
 * names as string constants gathered in one array.
 */
namespace ToviLensa.Assets;

/// <summary>Colour schemes of the glossy buttons.</summary>
public enum ButtonStyle { Green, Gold, Red, Blue, Purple, Gray }

/// <summary>Colours of the betting chips.</summary>
public enum ChipColor { Red, Blue, Green, Black, Gold, Purple }

/// <summary>The names of the icons <see cref="GameArt.Icon"/> draws.</summary>
public static class IconNames
{
    public const string SoundOn = "SoundOn";
    public const string SoundOff = "SoundOff";
    public const string Menu = "Menu";
    public const string Home = "Home";
    public const string Exit = "Exit";
    public const string Tick = "Tick";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Close = "Close";
    public const string Play = "Play";
    public const string Refresh = "Refresh";
    public const string Cards = "Cards";
    public const string User = "User";
    public const string Ad = "Ad";

    /// <summary>
    /// Kept by hand in step with the constants above: a new icon name is missing from this list
    /// until it is added here too.
    /// </summary>
    public static readonly string[] All =
        { SoundOn, SoundOff, Menu, Home, Exit, Tick, Up, Down, Close, Play, Refresh, Cards, User, Ad };
}
