namespace Legwork.tools;

/// <summary>What one gait run measured. Distances in metres, speeds in m/s.</summary>
/// <param name="forward">Displacement of the chair body along its starting facing.</param>
/// <param name="distance">Horizontal distance of the chair body from its start.</param>
/// <param name="upright">The chair's up direction · world up at the end.</param>
/// <param name="minUpright">The smallest upright value during the run.</param>
/// <param name="maxSpeed">The chair body's largest speed.</param>
/// <param name="finite">Every rigid body of the chair kept finite positions and velocities.</param>
public sealed record GaitResult(int chair, float seconds, float forward, float distance, float upright, float minUpright, float maxSpeed, bool finite);
