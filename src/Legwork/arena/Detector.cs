using Legwork.Platform.Networking;
using Legwork.Platform.Physics;

namespace Legwork.arena;

/// <summary>
/// The race's finish line or the pushing arena's outside: on the host a chair touching it has finished or is out.
/// On a client it goes half a second after it appears (type 0 the whole object, else only its collider), so the
/// line stays visible and detection lives on the host alone.
/// </summary>
public sealed class Detector : NetworkBehaviour
{
    /// <summary>0: a client removes the whole object; any other value: only its collider.</summary>
    public int detctorType;

    Action? _remove;

    protected override void OnFirstActive()
    {
        if (isClient && !isServer) Invoke(nameof(removeonclient), _remove ??= removeonclient, 0.5f);
    }

    void removeonclient()
    {
        if (detctorType == 0) Engine.Destroy(Object);
        else if (GetComponent<Collider>() is Collider c) Engine.Destroy(c);
    }

    protected override void OnContactBegin(Contact contact) => caught(contact.Other);

    protected override void OnTriggerEnter(Collider other) => caught(other);

    protected override void OnContactStay(Contact contact) => caught(contact.Other);

    void caught(Collider other)
    {
        if (!isServer || !ArenaPlayers.ischair(other)) return;
        ArenaPlayers.of(other)?.SetGameFinish();
    }
}
