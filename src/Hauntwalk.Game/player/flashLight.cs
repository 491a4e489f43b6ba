using Hauntwalk.Engine;

namespace Hauntwalk.Game.Player;

/// <summary>Switches the light on its object on and off with the F key.</summary>
public sealed class flashLight : Script
{
    Light? fL;

    protected override void OnStart() => fL = GetComponent<Light>();

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.F) && EngineObject.Alive(fL)) fL!.Enabled = !fL.Enabled;
    }
}
