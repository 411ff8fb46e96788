namespace Legwork.Platform.Physics;

/// <summary>
/// A joint limit: <see cref="Limit"/> in metres (linear) or degrees (angular). Bounciness and ContactDistance are kept
/// for the game's data; the solver's limits are hard (no bounce) and always engaged.
/// </summary>
public readonly record struct SoftJointLimit(float Limit, float Bounciness = 0f, float ContactDistance = 0f)
{
    internal SoftJointLimit Checked(string name)
    {
        if (float.IsFinite(Limit) && float.IsFinite(Bounciness) && float.IsFinite(ContactDistance)) return this;
        PhysicsCheck.Finite(Limit, name + ".Limit");
        PhysicsCheck.Finite(Bounciness, name + ".Bounciness");
        PhysicsCheck.Finite(ContactDistance, name + ".ContactDistance");
        return this;
    }
}
