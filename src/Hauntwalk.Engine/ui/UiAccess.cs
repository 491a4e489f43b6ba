using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>The game's Ui, TouchKeyboard, as components reach them through their engine.</summary>
public static class UiAccess
{
    extension(EngineCore engine)
    {
        public UiSystem Ui => engine.Get<UiSystem>();
        public ITouchScreenKeyboard TouchKeyboard => engine.Get<ITouchScreenKeyboard>();
    }
}
