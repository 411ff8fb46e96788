using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>A stone-ball team's scoring ring, lying flat under its pointing stone; it scores on the host only.</summary>
public sealed class AlwaysOnGround : Component
{
    public MeshCollider? meshcol;
    public bool ishost;
    public int ringid;
    public bool[] stonegameflags = new bool[5];
    public float multiple = 1f;
    public float[] stonepts = new float[5];
    public float totalscore;
    public float deltascore;

    public void resetData()
    {
        multiple = 1f;
        totalscore = 0f;
        deltascore = 0f;
    }
}
