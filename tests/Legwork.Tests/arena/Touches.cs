using Legwork.Platform.Physics;
using Legwork.Platform.Scenes;

namespace Legwork.Tests.arena;

/// <summary>Records what touches or enters its object: the detectors of a map have no behaviour to ask.</summary>
internal sealed class Touches : Component
{
    public readonly List<SceneObject> contacts = new();
    public readonly List<SceneObject> entered = new();
    public readonly HashSet<SceneObject> inside = new();

    protected override void OnContactBegin(Contact contact) => contacts.Add(contact.Other.Object);

    protected override void OnTriggerEnter(Collider other) => entered.Add(other.Object);

    protected override void OnTriggerStay(Collider other) => inside.Add(other.Object);
}
