using System.Collections;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Core;

/// <summary>
/// The start-up object: fixes the culture, loads the tables, initialises the managers in their fixed
/// order, drives the model and the views every frame, and turns quit and focus loss into a save.
/// </summary>
public sealed class Launch : SingletonComponent<Launch>, IApplicationListener
{
    /// <summary>Whether start-up has read the save and the game is in play.</summary>
    public static bool Loaded { get; private set; }

    /// <summary>Why start-up cannot bring the game into play (no tables, no culture); null while it can.</summary>
    public static string? StartFailure { get; private set; }

    /// <summary>Replaces the duplicate check of the base: there is only ever one start-up object.</summary>
    protected override void Awake()
    {
        Loaded = false;
        StartFailure = null;
        Log.Info(" Launch Awake Begin......");
        Log.Info(" BrakkFrameWork Version:0.1.5");
        try
        {
            GameCulture.Apply();
        }
        catch (Exception e)
        {
            StartFailure = "the number culture of the game cannot be set: " + (e.InnerException ?? e).Message.Split('\n')[0];
            throw;
        }

        Util.AddMissingComponent<CoDelegator>(GameObject);
        Util.AddMissingComponent<SoundMgr>(GameObject);
        Util.AddMissingComponent<GameSounds>(GameObject);
        Application.NeverSleep = true;
        GameObject.KeepOnClear = true;
    }

    protected override void Start() => CoDelegator.StartRoutineEx(InitClient());

    IEnumerator InitClient()
    {
        RefDataMgr.Instance.InitBasic();
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        yield return CoDelegator.StartRoutineEx(RefDataMgr.Instance.Init());
        if (StartFailure is not null)
        {
            yield break;
        }

        if (RefFloor.cacheMap.Count == 0 || RefWorld.cacheMap.Count == 0)
        {
            // without floors and worlds there is no game to show, and nothing of the save to read
            StartFailure = "no floor or world could be loaded from the tables in " + Barnstack.Engine.Resources.ResourceStore.Root;
            yield break;
        }

        try
        {
            InitLogic();
        }
        catch (Exception e)
        {
            StartFailure = "start-up stopped on an error: " + e.Message;
            throw;
        }

        Loaded = true;
    }

    void InitLogic()
    {
        SettingsMgr.Instance.Init();
        ObjectPool.Instance.Init();
        BattleMgr.Instance.Init();
        CurrencyMgr.Instance.Init();
        MissionMgr.Instance.Init();
        CEOMgr.Instance.Init();
        BoostMgr.Instance.Init();
        AdOfferMgr.Instance.Init();
        TaskMgr.Instance.Init();
        ShopMgr.Instance.Init();
        SpinMgr.Instance.Init();
        SignMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        FactoryMgr.Instance.Init();
        SavedRows.TellMissing();
        RateMgr.Instance.Init();
        TimeMgr.Instance.Init();
        InitView();
        GameStateMgr.Instance.SwitchState(GameState.Main);
        SDKBundle.OnGameStarted();
        GetComponent<GameSounds>()?.StartPlay();
    }

    void InitView()
    {
        FactoryViewMgr.Instance.Init();
        CameraViewMgr.Instance.Init();
    }

    protected override void Update()
    {
        TimeMgr.Instance.Update();
        if (BattleMgr.Instance.state == BattleState.Game)
        {
            // every frame in play is seen: a frame that runs while unfocused is not time away
            OfflineMgr.Instance.SeeFrame();
            FactoryMgr.Instance.Update();
            BoostMgr.Instance.Update();
            AdOfferMgr.Instance.Update(FrameTime.DeltaTime);
            UpdateView();
        }
    }

    void UpdateView()
    {
        FactoryViewMgr.Instance.Update();
        CameraViewMgr.Instance.Update();
        ScenePanelGuard.Update();
    }

    public void OnApplicationQuit()
    {
        OfflineMgr.Instance.OnPause(true);
        SaveData();
    }

    public void OnApplicationFocus(bool focus)
    {
        // Losing focus counts as a pause and then saves; regaining it ends the pause without
        // saving.
        OfflineMgr.Instance.OnPause(!focus);
        if (!focus)
        {
            SaveData();
        }
    }

    static void SaveData() => Send.SendMsg(SendType.SaveGame, Send.EmptyArgs);
}
