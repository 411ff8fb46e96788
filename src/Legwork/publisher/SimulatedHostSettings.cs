namespace Legwork.publisher;

/// <summary>How the simulated host answers. Delays are real seconds.</summary>
public sealed class SimulatedHostSettings
{
    /// <summary>Delay of a widget's answer. Default 0.3 s.</summary>
    public float answerdelay = 0.3f;

    /// <summary>Delay of the reward after "ShowAD_JL". Default 2 s; negative: no reward ever comes.</summary>
    public float rewarddelay = 2f;

    /// <summary>Delay of the "CanShowSp" answer after the host starts; negative: it never comes. Default 1 s.</summary>
    public float canshowdelay = 1f;

    /// <summary>Answer per widget request; a request without an entry gets no answer.</summary>
    public Dictionary<string, string> answers = new(StringComparer.Ordinal)
    {
        ["SetEmail"] = "support",
        ["SetGameName"] = "Legwork",
        ["SetPolicy"] = "1",
        ["SetMoreGame"] = "1",
        ["SetZhuXiao"] = "1",
    };

    /// <summary>Ask the advertising gate for its answers once the host is up (a host may do that).</summary>
    public bool askgate = true;
}
