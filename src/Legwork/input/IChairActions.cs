/*
 * Declares one handler per Chair action, which ChairActions subscribes to that action's started,
 * performed and canceled events. A method added here is called only once it is also paired with
 * its action in ChairActions.Handlers.
 */
using Legwork.Platform.Input;

namespace Legwork.input;

/// <summary>Receiver of every phase of the "Chair" actions, in slot order.</summary>
public interface IChairActions
{
    void OnLBF(InputCallbackContext context);
    void OnLFF(InputCallbackContext context);
    void OnRFF(InputCallbackContext context);
    void OnRBF(InputCallbackContext context);
    void OnLBB(InputCallbackContext context);
    void OnLFB(InputCallbackContext context);
    void OnRFB(InputCallbackContext context);
    void OnRBB(InputCallbackContext context);
    void OnAbility1(InputCallbackContext context);
    void OnAbility2(InputCallbackContext context);
    void OnMenu(InputCallbackContext context);
    void OnLockCam(InputCallbackContext context);
    void OnSavePoint(InputCallbackContext context);
}
