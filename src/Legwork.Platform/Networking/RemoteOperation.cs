namespace Legwork.Platform.Networking;

/// <summary>A command or client call registered on one behaviour.</summary>
internal sealed class RemoteOperation
{
    public RemoteOperation(string name, int index, Action<NetReader> handler, Type? argumentType)
    {
        Name = name;
        Index = index;
        Handler = handler;
        ArgumentType = argumentType;
    }

    public string Name { get; }

    /// <summary>Wire id: the place among the behaviour's commands (or client calls) in registration order.</summary>
    public int Index { get; }

    public Action<NetReader> Handler { get; }

    /// <summary>What the handler reads: <c>void</c> for nothing, or one value of this type; null when it reads the stream itself.</summary>
    public Type? ArgumentType { get; }

    /// <summary>A sender's argument of another type than the handler reads would be read wrongly on the other side.</summary>
    public void CheckArgument(Type sent, NetworkBehaviour owner, string what)
    {
        if (ArgumentType != null && ArgumentType != sent)
            throw new ArgumentException($"The {what} {owner.GetType().Name}.{Name} takes {Describe(ArgumentType)}, not {Describe(sent)}.");
    }

    static string Describe(Type t) => t == typeof(void) ? "no argument" : "a " + t.Name;
}
