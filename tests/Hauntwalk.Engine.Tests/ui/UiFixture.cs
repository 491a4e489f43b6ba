using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Builds small user-interface trees in code.</summary>
internal static class UiFixture
{
    public static Canvas ScreenCanvas(GameEngine e, string name = "Canvas")
    {
        var o = e.CreateObject(name);
        return o.AddComponent<Canvas>();
    }

    public static T Element<T>(Component parent, string name, Vector2 size, Vector2 offset = default) where T : Component, new()
    {
        var o = parent.Engine.CreateObject(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.AnchoredPosition = offset;
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    /// <summary>A world canvas 200 × 100 units at one centimetre a unit, facing the origin from z = 2.</summary>
    public static Canvas WorldCanvas(GameEngine e)
    {
        var o = e.CreateObject("WorldCanvas");
        var c = o.AddComponent<Canvas>();
        c.renderMode = RenderMode.WorldSpace;
        o.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200, 100);
        o.Transform.LocalPosition = new Vector3(0, 0, 2);
        o.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        return c;
    }

    /// <summary>A touchpad, an event system, a head and a 100 × 100 image at the centre of a screen canvas.</summary>
    public static Image CentreElementWithGaze(GameEngine e)
    {
        e.CreateObject("Touchpad").AddComponent<TouchpadGestureSource>();
        e.CreateObject("EventSystem").AddComponent<EventSystem>();
        Head(e);
        return Element<Image>(ScreenCanvas(e), "Continue", new Vector2(100, 100));
    }

    public static Camera Head(GameEngine e)
    {
        var o = e.CreateObject("Head");
        o.Tag = "MainCamera";
        return o.AddComponent<Camera>();
    }
}

/// <summary>A component whose operations a button or a clip event calls.</summary>
public sealed class CallRecorder : Component
{
    public readonly List<string> Calls = new();
    public void Ping() => Calls.Add("Ping");
    public void Say(string s) => Calls.Add("Say " + s);
    public void Count(int n) => Calls.Add("Count " + n);
    public void Level(float f) => Calls.Add("Level " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Flag(bool b) => Calls.Add("Flag " + b);
    public void Take(SceneObject o) => Calls.Add("Take " + o.Name);
}
