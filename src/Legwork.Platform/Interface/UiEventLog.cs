/*
 * Logs an exception thrown by an event handler, with the element's type and path and the event's
 * name.
 */
using Legwork.Platform.Host;

namespace Legwork.Platform.Interface;

static class UiEventLog
{
    public static void Report(Logger log, UiElement owner, string eventName, Exception ex) =>
        log.Error($"{owner.GetType().Name} '{owner.Path}' {eventName} handler failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}
