using Hauntwalk.Engine;

namespace Hauntwalk.Game.Player;

/// <summary>
/// Tells scene scripting whether the headset is an Oculus Go: <see cref="OculusGo"/> becomes 1 when the
/// VR runtime's product name is exactly "Oculus Go", and is otherwise left as the scene set it.
/// </summary>
public sealed class DeviceCheck : Script
{
    public const string OculusGoProductName = "Oculus Go";

    bool m_isOculusGo = false;
    [Tooltip("1 when the headset is an Oculus Go; otherwise left as set here")]
    public int OculusGo = 0;

    public bool IsOculusGo => m_isOculusGo;

    protected override void OnStart()
    {
        m_isOculusGo = string.Equals(Engine.Vr.ProductName, OculusGoProductName, StringComparison.Ordinal);
        if (m_isOculusGo) OculusGo = 1;
    }
}
