namespace Legwork.multiplayer;

/// <summary>Server to all: a speed measured between two gates, in metres per second.</summary>
public struct SpeedData
{
    public float speed;
}
