using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>What the chair body reads and calls on a save plate; the level plates implement it.</summary>
public interface ISavePoint
{
    SceneObject Object { get; }
    bool isstartorend { get; }
    bool iscurrentsavepoint { get; }
    bool isgoal { get; }
    Vector3 facing { get; }
    void setsavepoint();
    void resetsavepoint();
}
