namespace Legwork.publisher;

/// <summary>
/// The host application's current activity, reached by method name. The mobile edition's bridge implements it;
/// the desktop game has none (<see cref="NoHostActivity"/>), and a simulated host stands in for tests and demos.
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls <paramref name="method"/> on the activity with <paramref name="args"/> (none, or three texts).</summary>
    void Call(string method, string[] args);
}
