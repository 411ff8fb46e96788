using Legwork.Platform.Input;

namespace Legwork.input;

/// <summary>Receiver of every phase of the "Menu" actions, in slot order.</summary>
public interface IMenuActions
{
    void OnLeft(InputCallbackContext context);
    void OnRight(InputCallbackContext context);
    void OnBack123(InputCallbackContext context);
    void OnBack(InputCallbackContext context);
    void OnStartMenu(InputCallbackContext context);
    void OnConfirm(InputCallbackContext context);
}
