using System.Collections;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Core;

/// <summary>
/// Loads a scene between two game states. The game lives in its one scene, so a load here
/// clears the scene (keeping the start-up object) and reports progress as it goes.
/// </summary>
public sealed class LoadSceneMgr : Singleton<LoadSceneMgr>
{
    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void LoadScene(string sceneName, GameState nextState, bool syn)
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        if (syn)
        {
            LoadSceneSyn(sceneName, nextState);
        }
        else
        {
            CoDelegator.StartRoutineEx(LoadSceneAsyn(sceneName, nextState));
        }
    }

    public void LoadSceneSyn(string sceneName, GameState nextState)
    {
        SceneGraph.Clear(keepMarked: true);
        GameStateMgr.Instance.SwitchState(nextState);
    }

    public IEnumerator LoadSceneAsyn(string sceneName, GameState nextState)
    {
        // One scene only: the "background load" is the clear, spread over a frame so progress is seen.
        var progress = 0f;
        while (progress < 1.0f)
        {
            Send.SendMsg(SendType.LoadingProgress, [progress]);
            yield return null;
            SceneGraph.Clear(keepMarked: true);
            progress = 1.0f;
        }

        GameStateMgr.Instance.SwitchState(nextState);
    }
}
