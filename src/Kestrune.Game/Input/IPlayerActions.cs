/*
 * Names the handlers that PlayerActions.AddCallbacks attaches, each to the started, performed and
 * cancelled events of its action. The Player map's Quests and Achievements actions have no
 * operation here, so a class that implements this interface and is registered hears nothing of
 * those two.
 */
using Kestrune.Engine.Input;

namespace Kestrune.Input;

/// <summary>A receiver of every notification of the Player map, one operation per action.</summary>
public interface IPlayerActions
{
    void OnMove(InputActionContext context);

    void OnBack(InputActionContext context);

    void OnLook(InputActionContext context);

    void OnAttack(InputActionContext context);

    void OnInteract(InputActionContext context);

    void OnInventoryInteract(InputActionContext context);

    void OnConsole(InputActionContext context);

    void OnCrouch(InputActionContext context);

    void OnJump(InputActionContext context);

    void OnPrevious(InputActionContext context);

    void OnNext(InputActionContext context);

    void OnSprint(InputActionContext context);

    void OnWeaponSwitch(InputActionContext context);

    void OnResetSession(InputActionContext context);

    void OnDie(InputActionContext context);

    void OnFullReset(InputActionContext context);
}
