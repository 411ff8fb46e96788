using Legwork.loading;

namespace Legwork.levels.data;

/// <summary>The components a level file may name, with their field readers (shapes and course objects).</summary>
internal static class LevelReaders
{
    /// <summary>Every component of the course's levels; the arena's maps add theirs to it.</summary>
    public static ComponentRegistry Registry { get; } = ComponentRegistry.Empty
        .with("box", ShapeReaders.box)
        .with("ball", ShapeReaders.ball)
        .with("cylinder", ShapeReaders.cylinder)
        .with("RigidBody", ShapeReaders.body)
        .with("joint", ShapeReaders.joint)
        .with("SavePoints", CourseReaders.plate)
        .with("movingobject2", CourseReaders.shuttle)
        .with("rotateobject", CourseReaders.swing)
        .with("MovingObject", CourseReaders.pusher)
        .with("NewButton", CourseReaders.button)
        .with("ColliderIgnorer", CourseReaders.ignorer)
        .with("hint", CourseReaders.hint)
        .with("label", CourseReaders.label)
        .with("SelfDestroy", CourseReaders.selfDestroy)
        .with("MovetoThere", CourseReaders.movetoThere);
}
