
namespace Hauntwalk.Game.Transitions;

/// <summary>The opening animation of a loading cycle.</summary>
public enum EnumStartAnimation
{
    random = 0,
    none = 1,
    appear = 2,
    left_center = 3,
    top_center = 4,
    right_center = 5,
    bottom_center = 6,
    eye_opening = 7,
    tornado = 8,
}

/// <summary>The closing animation of a loading cycle.</summary>
public enum EnumEndAnimation
{
    random = 0,
    none = 1,
    appear = 2,
    center_left = 3,
    center_top = 4,
    center_right = 5,
    center_bottom = 6,
    eye_opening = 7,
    tornado = 8,
}
