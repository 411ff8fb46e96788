/*
 * Lists contact kinds first, because DispatchCallbacks separates them from triggers by comparing
 * with ContactEnd.
 */
namespace Legwork.Platform.Physics;

internal enum PhysicsEventKind : byte
{
    ContactBegin,
    ContactStay,
    ContactEnd,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
