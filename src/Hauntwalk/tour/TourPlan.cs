using System.Numerics;

namespace Hauntwalk.Tour;

/// <summary>What tells that a set piece fired: a change the tour can see in the running game.</summary>
enum Signal
{
    /// <summary>The named object became active in the hierarchy (or appeared active).</summary>
    Activated,
    /// <summary>The named object went inactive, or was destroyed.</summary>
    Deactivated,
    /// <summary>The named object moved more than 5 cm or turned more than 2° from where it was.</summary>
    Moved,
    /// <summary>An audio source on the named object or below it started a clip.</summary>
    Sound,
    /// <summary>A light on the named object or below it changed its intensity, colour or switch.</summary>
    Light,
    /// <summary>A material on the named object or below it changed (a flicker, an animated screen).</summary>
    Material,
    /// <summary>A log line contained the text.</summary>
    Log,
    /// <summary>The named scene became the active one.</summary>
    Scene,
}

sealed record SetPiece(string Name, Signal Signal, string Target)
{
    /// <summary>
    /// A piece the player must see: the object whose sight is checked the moment it fires (inside the
    /// view and not behind a wall), or null for a piece that is heard or felt.
    /// </summary>
    public string? Seen { get; init; }
    /// <summary>A scare: its sound must stand well above the player's footsteps when it fires.</summary>
    public bool Scare { get; init; }
}

/// <summary>
/// One stop of the tour: wait for its scene, walk its path, look, watch for a while, then maybe
/// gaze-click objects in turn (a button that changes the scene, the keys of a keyboard).
/// </summary>
sealed record TourStop(string Name, string Scene, IReadOnlyList<Vector2> Path, Vector2? Look, float Wait, IReadOnlyList<string> Clicks,
    IReadOnlyList<string> Hold, IReadOnlyList<SetPiece> Pieces)
{
    /// <summary>The stop ends the moment its last piece fires, even half way along its path (a walk into a trap).</summary>
    public bool UntilFired { get; init; }
    /// <summary>Keys pressed in turn while watching (controller buttons on the desktop), each held for its seconds, or hands swung.</summary>
    public IReadOnlyList<TourPress> Presses { get; init; } = Array.Empty<TourPress>();
}

/// <summary>
/// One step of a stop's presses: a key held for its seconds, or (Hand 'r' or 'l') a Touch
/// controller's hand swung steadily to a pose (yaw, pitch, roll from rest) over its seconds, or a
/// drag of the pointer by <see cref="Drag"/> pixels (y down) over its seconds.
/// </summary>
sealed record TourPress(string Key, float Seconds, char Hand = ' ', Vector3 Pose = default)
{
    public bool IsSwing => Hand != ' ';
    public Vector2? Drag { get; init; }
}

sealed record TourPlan(IReadOnlyList<TourStop> Stops)
{
    public const int Version = 1;
    public const string FileName = "tour.json";
}
