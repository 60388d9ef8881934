/*
 * Moves the game between its top-level states by recording the change, closing window groups, then
 * opening the new state's windows. Start-up enters Loading while the tables load and Main after
 * the managers and views are initialised; LoadSceneMgr passes through Loading to its requested
 * state.
 */
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Core;

/// <summary>Switches the top-level game state and opens the windows that belong to it.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState = GameState.None;
    public GameState preState = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        if (state == curState)
        {
            Log.Error("The Same State, Please Check Code");
        }

        // Both fields change before any window closes or opens, so code run by those calls already
        // reads the new state.
        preState = curState;
        curState = state;
        // Groups run from 0 to the GameState member count minus one, so a new member extends the
        // range closed.
        for (var group = 0; group < Enum.GetValues<GameState>().Length; group++)
        {
            WindowMgr.Instance.CloseGroupWindow(group);
        }

        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                WindowMgr.Instance.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                WindowMgr.Instance.OpenWindow<MainWindow>();
                WindowMgr.Instance.OpenWindow<TopDataWindow>();
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.Battle:
                WindowMgr.Instance.OpenWindow<BattleWindow>();
                break;
            case GameState.GameOver:
                WindowMgr.Instance.OpenWindow<GameOverWindow>();
                break;
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
