namespace Legwork.multiplayer;

/// <summary>Client to server: the chair type the sender wants to play (an index into the manager's chair templates).</summary>
public struct ChangeChairMessage
{
    public int chairID;
}
