namespace Legwork.Platform.Networking;

/// <summary>Why a received message was dropped; each kind is logged once per peer.</summary>
public enum BadInputKind
{
    Truncated,
    CountOverLimit,
    BadText,
    BadFrame,
    UnknownMessageType,
    UnknownNetId,
    UnknownTemplate,
    UnknownComponent,
    UnknownOperation,
    WrongArgumentSize,
    BadState,
    WrongSide,
}
