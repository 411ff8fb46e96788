/*
 * Seeds a smoothed point from the average of the feet, then every frame eases it toward the
 * current average and places the object above it, optionally pinning two rotation angles.
 */
using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>A look point hovering <see cref="high"/> above the smoothed middle of four feet.</summary>
public sealed class lookpt : Component
{
    public SceneObject[] bottom = Array.Empty<SceneObject>();
    public SceneObject? targetrotation;
    public float high;
    public float x;
    public float y;
    public float z;
    public bool turnon;
    public Vector3 tempbottom;

    protected override void OnFirstActive() => tempbottom = Middle();

    protected override void OnFrame()
    {
        if (turnon)
        {
            var e = Object.LocalEulerAngles;
            Object.LocalEulerAngles = new Vector3(x, e.Y, z);
        }
        // Closes 1% of the gap per frame, whatever the frame's length: a middle 1 unit away moves
        // the point 0.01.
        tempbottom = (Middle() + tempbottom * 99f) / 100f;
        Object.Position = tempbottom + Vector3.UnitY * high;
    }

    Vector3 Middle()
    {
        var sum = Vector3.Zero;
        foreach (var b in bottom) sum += b.Position;
        // The fixed quarter gives a mean only for exactly four entries.
        return sum * 0.25f;
    }
}
