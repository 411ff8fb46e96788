using Legwork.Platform.Interface;
using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>
/// An information widget on an interface object: each time it is enabled it asks the host for its value by
/// sending its object's name, its answer method and <see cref="TestValue"/>; an answer "-1" hides the object
/// until its scene is loaded again. What a widget does with its button and with other answers is its own.
/// </summary>
public abstract class InfoWidget : Component, IHostAnswers
{
    /// <summary>The value a test host echoes. Default "-1".</summary>
    public string TestValue = "-1";

    /// <summary>The object's button, if it has one.</summary>
    public Button? button;

    /// <summary>The host request that asks for the value ("SetEmail", ...).</summary>
    protected abstract string requestname { get; }

    /// <summary>The method the host answers with ("setEmail", ...).</summary>
    protected abstract string answername { get; }

    protected override void OnEnabled()
    {
        ADSS.request(Engine, requestname, Object.Name, answername, TestValue ?? "");
        enabled();
    }

    /// <summary>After the request of an enabling.</summary>
    protected virtual void enabled() { }

    /// <summary>An answer other than "-1".</summary>
    protected virtual void shown(string value) { }

    /// <summary>The host's answer: "-1" hides the object, any other value goes to <see cref="shown"/>.</summary>
    public void answered(string value)
    {
        if (value == "-1")
        {
            Engine.Log.Debug("information widget hidden: " + Object.Name);
            Object.SetActive(false);
            return;
        }
        shown(value);
    }

    bool IHostAnswers.answer(string method, string value)
    {
        if (method != answername) return false;
        answered(value);
        return true;
    }
}
