namespace Legwork.Platform.Input;

/// <summary>A device backend, asked once per frame (first thing in the input update) to report what changed.</summary>
public interface IInputSource
{
    /// <summary>Feed every press and release since the last call, in order, plus axes and mouse motion.</summary>
    void Poll(InputDevices devices);
}
