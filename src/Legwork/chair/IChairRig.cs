using System.Numerics;
using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.chair;

/// <summary>
/// What a chair type's effects act on: the joints, poses, drives and flags that the single-player controller and
/// its networked twin both declare.
/// </summary>
public interface IChairRig
{
    SceneObject Object { get; }
    Legwork.Platform.Engine Engine { get; }
    ConfigurableJoint[] legs { get; }
    ConfigurableJoint[] specials { get; }
    Quaternion[] restQua { get; }
    Quaternion[] forwardQua { get; }
    Quaternion[] backwardQua { get; }
    Quaternion[] Abilites { get; }
    JointDrive XDrive { get; }
    JointDrive YZDrive { get; }
    JointDrive XDriveD { get; }
    JointDrive YZDriveD { get; }
    BoxCollider[] boxColliders { get; }
    /// <summary>The office chair's stick; the networked twin has none.</summary>
    CapsuleCollider? stick { get; }
    RigidBody? turncentre { get; }
    float turnspeed { get; }
    int[] legsStage { get; }
    bool flag { get; set; }
    bool leftturn { get; set; }
    bool rightturn { get; set; }
}
