/*
 * Runs the lower settings block, where import and reset take two steps: the first click records a
 * pending action and asks, and OnConfirm stages it through SaveTransfer and requests a restart.
 * Export writes its copy at once. The pending field drives both the confirm step and, through
 * Show, which buttons are visible, so it has to be set before Show is called.
 */
using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The settings' lower block: the UI scale, the keys panel, and the save itself. Export copies
/// the save into the player's documents ("Barnstack saves"); import takes the newest save found
/// there. Import and reset ask first, then restart the game on the new save, which the store
/// checked before anything was replaced; the progress they replace stays in the save folder.
/// </summary>
public sealed class SettingsMore : Component
{
    public const string PrefabName = "SettingsMore";
    public const string ExchangeFolderName = "Barnstack saves";

    enum Pending
    {
        None,
        Import,
        Reset,
    }

    Button? btnSmaller;
    Button? btnLarger;
    Button? btnExport;
    Button? btnImport;
    Button? btnKeys;
    Button? btnReset;
    Button? btnConfirm;
    Button? btnCancel;
    Text? txtScale;
    Text? txtStatus;
    Pending pending;
    /// <summary>
    /// The file named in the question. It is kept so that confirming loads that very file, even if
    /// a newer one has appeared in the folder since.
    /// </summary>
    string? importFile;

    /// <summary>Where exported saves go and imports are looked for: the documents folder, else the save folder.</summary>
    public static string ExchangeFolder
    {
        // Falls back in order: documents, then the save folder, then the system's temporary folder
        // when the run has no save folder either.
        get
        {
            var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            var root = string.IsNullOrEmpty(documents) ? SaveLocation.Folder ?? Path.GetTempPath() : documents;
            return Path.Combine(root, ExchangeFolderName);
        }
    }

    /// <summary>Adds the block at the foot of the settings panel, which grows to hold it.</summary>
    public static SettingsMore? AddTo(Transform? panel)
    {
        // Returns null before loading anything when the panel is missing or not a RectTransform,
        // and also when the prefab cannot be loaded.
        if (panel is not RectTransform rect || LocalAssetMgr.Instance.Load_UIPrefab(PrefabName)?.Instantiate(panel) is not { } go)
        {
            return null;
        }

        if (go.Transform is RectTransform block)
        {
            // Grows the panel by the block's height plus 20: a block 300 high adds 320.
            rect.SizeDelta += new System.Numerics.Vector2(0, block.SizeDelta.Y + 20);
        }

        return go.GetComponent<SettingsMore>();
    }

    public string Status => txtStatus?.Value ?? "";

    protected override void Awake()
    {
        btnSmaller = Find<Button>("btnSmaller");
        btnLarger = Find<Button>("btnLarger");
        btnExport = Find<Button>("btnExport");
        btnImport = Find<Button>("btnImport");
        btnKeys = Find<Button>("btnKeys");
        btnReset = Find<Button>("btnReset");
        btnConfirm = Find<Button>("btnConfirm");
        btnCancel = Find<Button>("btnCancel");
        txtScale = Find<Text>("txtScale");
        txtStatus = Find<Text>("txtStatus");
        btnSmaller?.OnClick.AddListener(OnSmaller);
        btnLarger?.OnClick.AddListener(OnLarger);
        btnExport?.OnClick.AddListener(OnExport);
        btnImport?.OnClick.AddListener(OnImport);
        btnKeys?.OnClick.AddListener(OnKeys);
        btnReset?.OnClick.AddListener(OnReset);
        btnConfirm?.OnClick.AddListener(OnConfirm);
        btnCancel?.OnClick.AddListener(OnCancel);
    }

    /// <summary>
    /// Drops any unanswered question each time the block is enabled, so an old import or reset
    /// cannot be confirmed later by surprise.
    /// </summary>
    protected override void OnEnable()
    {
        pending = Pending.None;
        Show("");
        ShowScale(UiScale.Percent);
    }

    public void OnSmaller() => ShowScale(UiScale.Change(-1));

    public void OnLarger() => ShowScale(UiScale.Change(+1));

    public void OnKeys()
    {
        GameSounds.Play(GameSounds.Click);
        WindowMgr.Instance.OpenWindow<KeysWindow>();
    }

    public void OnExport()
    {
        GameSounds.Play(GameSounds.Click);
        pending = Pending.None;
        // The time is written without colons, which Windows does not allow in file names. Two
        // exports within the same second get the same name.
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HHmmss", CultureInfo.InvariantCulture);
        var target = Path.Combine(ExchangeFolder, $"barnstack-save {stamp}.db");
        try
        {
            Directory.CreateDirectory(ExchangeFolder);
            // BackupTo returning false is reported as a run without a save on disk; failures to
            // write arrive as exceptions and are handled below.
            Show(Preferences.Current.BackupTo(target)
                ? $"Saved a copy: {target}"
                : "This run keeps no save on disk, so there is nothing to export.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warning($"Export to {target} failed: {e.Message}");
            Show($"The copy could not be written: {e.Message}");
        }
    }

    public void OnImport()
    {
        GameSounds.Play(GameSounds.Click);
        // The search is repeated on every click, so a file just copied into the folder is found
        // without reopening the settings.
        importFile = NewestSave(ExchangeFolder);
        if (importFile is null)
        {
            pending = Pending.None;
            Show($"Put a save (.db) into {ExchangeFolder}, then press Import again.");
            return;
        }

        var when = File.GetLastWriteTime(importFile).ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);
        Ask(Pending.Import, $"Load \"{Path.GetFileName(importFile)}\" ({when})? The game restarts with it; your progress now stays in the save folder.", "Yes, load it");
    }

    public void OnReset()
    {
        GameSounds.Play(GameSounds.Click);
        Ask(Pending.Reset, "Start over with nothing? The game restarts new; your progress now stays in the save folder as a copy.", "Yes, start over");
    }

    public void OnConfirm()
    {
        GameSounds.Play(GameSounds.Click);
        var folder = SaveLocation.Folder;
        var action = pending;
        // Cleared before any Show below, so every outcome brings the save buttons back and a
        // second confirm finds nothing to do.
        pending = Pending.None;
        if (folder is null || action == Pending.None)
        {
            Show(folder is null ? "This run keeps no save on disk." : "");
            return;
        }

        // importFile is not null here, because OnImport sets Pending.Import only after finding a
        // file. Both calls return null on success or the reason for refusing, and only success
        // leads on to the restart.
        var refusal = action == Pending.Import ? SaveTransfer.StageImport(folder, importFile!) : SaveTransfer.StageReset(folder);
        if (refusal is not null)
        {
            Log.Warning($"{(action == Pending.Import ? "Import of " + importFile : "Reset")} refused: {refusal}");
            Show($"Nothing was changed: {refusal}");
            return;
        }

        Log.Info(action == Pending.Import ? $"Import of {importFile} waits for the restart" : "A reset waits for the restart");
        Show("Restarting…");
        Application.RequestRestart();
    }

    public void OnCancel()
    {
        GameSounds.Play(GameSounds.Click);
        pending = Pending.None;
        Show("");
    }

    /// <summary>The most recently written .db file in <paramref name="folder"/>, if any.</summary>
    public static string? NewestSave(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? new DirectoryInfo(folder).EnumerateFiles("*.db").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saves in {folder} cannot be listed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Sets pending first because Show reads it to swap the save buttons for confirm and cancel.
    /// </summary>
    void Ask(Pending action, string question, string yes)
    {
        pending = action;
        Show(question);
        Util.SetText(btnConfirm?.Transform.Find("Text")?.GameObject.GetComponent<Text>(), yes);
    }

    void Show(string status)
    {
        if (txtStatus is not null)
        {
            // Set as it is: a path may hold braces, which a format would take for holes.
            txtStatus.Value = status;
        }

        // While a question is open its answers stand where the save buttons were.
        var asking = pending != Pending.None;
        btnConfirm?.GameObject.SetActive(asking);
        btnCancel?.GameObject.SetActive(asking);
        btnExport?.GameObject.SetActive(!asking);
        btnImport?.GameObject.SetActive(!asking);
        btnReset?.GameObject.SetActive(!asking);
    }

    void ShowScale(int percent) => Util.SetText(txtScale, percent.ToString(CultureInfo.InvariantCulture) + "%");

    /// <summary>
    /// Gives null when the child or its component is missing, which is why the fields are used with
    /// null checks throughout.
    /// </summary>
    T? Find<T>(string path)
        where T : class => Transform.Find(path)?.GameObject.GetComponent<T>();
}
