namespace Legwork.publisher;

/// <summary>What an advertising policy may hold against showing an advert.</summary>
[Flags]
public enum BlackADType
{
    TimeStemp = 1,
    freeTime = 2,
    Area = 4,
    WorkDay = 8,
}
