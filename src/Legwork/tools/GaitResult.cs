using System.Text.Json.Serialization;

namespace Legwork.tools;

/// <summary>What one gait run measured. Distances in metres, speeds in m/s.</summary>
/// <param name="forward">Displacement of the chair body along its starting facing.</param>
/// <param name="distance">Horizontal distance of the chair body from its start.</param>
/// <param name="upright">The chair's up direction · world up at the end.</param>
/// <param name="minUpright">The smallest upright value during the run.</param>
/// <param name="maxSpeed">The chair body's largest speed.</param>
/// <param name="finite">Every rigid body of the chair kept finite positions and velocities.</param>
/// <param name="hold">Player rhythm only: seconds each key was held (as asked; pressed in whole frames).</param>
/// <param name="gap">Player rhythm only: seconds between one pair's release and the next pair's press.</param>
/// <param name="lead">Player rhythm only: seconds the right-hand key of a pair followed the left-hand one.</param>
/// <param name="headingChangeDeg">Signed turn of the heading from start to end, degrees, counted through full turns;
/// positive turns toward the chair's right at the start (+x).</param>
/// <param name="steer">Set when the player corrected the heading with the taught turning step.</param>
/// <param name="turnSteps">Steering only: how many of the rhythm's cycles were turning steps.</param>
/// <param name="tipped">The chair leaned past 60 degrees at some moment (<paramref name="minUpright"/> below 0.5).</param>
public sealed record GaitResult(int chair, float seconds, float forward, float distance, float upright, float minUpright, float maxSpeed, bool finite,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] float? hold = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] float? gap = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] float? lead = null,
    float headingChangeDeg = 0f, bool tipped = false,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] bool? steer = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? turnSteps = null);
