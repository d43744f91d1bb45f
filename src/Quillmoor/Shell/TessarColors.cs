using Quillmoor.Engine;

namespace Tessar;

/// <summary>The game's palette. Texts with colour tags use the same hex values.</summary>
public static class TessarColors
{
    public static readonly Color4 NAVY = Color4.FromHex("#1B2440");
    public static readonly Color4 NAVY_DARK = Color4.FromHex("#131A30");
    /// <summary>The bars beside the canvas when the window's shape differs from it.</summary>
    public static readonly Color4 LETTERBOX = Color4.FromHex("#121A30");
    public static readonly Color4 PANEL = Color4.FromHex("#2C3A63");
    public static readonly Color4 PANEL_LIGHT = Color4.FromHex("#3D4F85");
    public static readonly Color4 WHITE = Color4.FromHex("#FFFFFF");
    public static readonly Color4 GREEN = Color4.FromHex("#2AFF00");
    public static readonly Color4 GREEN_BUTTON = Color4.FromHex("#3DBE4F");
    public static readonly Color4 BLUE = Color4.FromHex("#3FA9F5");
    public static readonly Color4 BLUE_BUTTON = Color4.FromHex("#2F7FD8");
    public static readonly Color4 ORANGE = Color4.FromHex("#FF8500");
    public static readonly Color4 YELLOW_BUTTON = Color4.FromHex("#F5A623");
    public static readonly Color4 RED = Color4.FromHex("#FF3B3B");
    public static readonly Color4 VIOLET = Color4.FromHex("#B45CFF");
    public static readonly Color4 GREY = Color4.FromHex("#7A8194");
    public static readonly Color4 GREY_BUTTON = Color4.FromHex("#5B6275");
    public static readonly Color4 GOLD = Color4.FromHex("#FFC93C");

    public const string GreenHex = "#2AFF00";
    public const string OrangeHex = "#FF8500";

    /// <summary>Hues of the five groups: amber, teal, magenta, lime, sky blue.</summary>
    public static readonly Color4[] GROUP = [
        Color4.FromHex("#F5A623"), Color4.FromHex("#1FB5A8"), Color4.FromHex("#D6409F"), Color4.FromHex("#8CC63F"), Color4.FromHex("#3FA9F5"),
    ];
}
