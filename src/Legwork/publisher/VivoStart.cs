using Legwork.Platform.Scenes;

namespace Legwork.publisher;

/// <summary>The consent start-up: opens the policy scene at start, and leads on to the game once the player agrees.</summary>
public sealed class VivoStart : Component
{
    /// <summary>0: the policy scene opens 2 s after this component starts.</summary>
    public int m_index;

    protected override void OnFirstActive()
    {
        if (m_index == 0) Invoke(nameof(OpenPolicy), OpenPolicy, 2f, realTime: true);
    }

    public void OpenPolicy()
    {
        PublisherState.of(Engine).policyopened = true;
        load(BuildScenes.policy);
    }

    /// <summary>The player agrees: the scene with build index 2, the game's first.</summary>
    public void Agree() => load(BuildScenes.at(2));

    public void Refuse() { }

    void load(string? scene)
    {
        if (scene == null || !Engine.Scenes.IsRegistered(scene))
        {
            Engine.Log.Warn($"No scene \"{scene}\" to open.");
            return;
        }
        Engine.Scenes.LoadScene(scene);
    }
}
