using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorel;

public sealed partial class Profile
{
    /// <summary>The name of save writes as outside work, for hosts that wait for them.</summary>
    public const string SaveWork = "save write";

    /// <summary>The previous good save file, kept by every write.</summary>
    public const string BACKUP_FILE = "/save.dat.bak";

    // Far above any real record; a bigger file is damage, not progress.
    private const long MaxFileBytes = 4 * 1024 * 1024;

    private SaveWriter? writer;

    // The main file on disk loaded cleanly at start: only such a file, or one this run wrote, becomes the backup.
    private bool mainFileClean;

    /// <summary>The save pass phrase, a build setting.</summary>
    private static string PASSPHASE => BuildSettings.SavePassPhrase;

    /// <summary>Records handed to the writer so far (at most one per frame).</summary>
    internal int SaveCount { get; private set; }

    /// <summary>True while the last write of the save file failed (a read-only or full data folder): progress is not being kept.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Waits until every record handed to the writer is on disk.</summary>
    internal void FlushSaves() => writer?.Drain();

    /// <summary>The record's JSON text, as the save file holds it.</summary>
    internal static string ToJson(UserData record) => JsonSerializer.Serialize(record, SaveJson.Default.UserData);

    /// <summary>The record of a JSON text, its damaged members repaired (each said in <paramref name="repairs"/>);
    /// none for a text that is not a record.</summary>
    internal static UserData? FromJson(string json, List<string>? repairs = null) => SaveRecordReader.Read(json, repairs ?? []);

    private void LoadLocal()
    {
        var loaded = TryRead(SAVE_FILE, out var mainUnreadable, out var loadedJson);
        mainFileClean = loaded is not null;
        // A missing main file is a fresh start (the player may have deleted it for one): the backup is only
        // for a main file that is there and unreadable.
        if (loaded is null && mainUnreadable)
        {
            var backup = TryRead(BACKUP_FILE, out var backupUnreadable, out loadedJson);
            var keptAside = new List<string>();
            // Moved away before anything is written: the next write would copy a damaged main file over the backup.
            keptAside.Add(KeepAside(SAVE_FILE));
            if (backup is null && backupUnreadable)
                keptAside.Add(KeepAside(BACKUP_FILE));
            if (backup is not null)
            {
                loaded = backup;
                RequestSave();
            }
            Log.Warning("The save file could not be read; kept as " + string.Join(" and ", keptAside)
                + (backup is not null ? ". The backup was loaded." : ". A fresh record replaces it."));
        }
        if (loaded is not null)
            data = loaded;

        if (data is null)
        {
            data = new UserData { firstTime = Engine.Clock.Now.ToString("G", CultureInfo.CurrentCulture) };
            RequestSave();
        }

        Complete(data);
        // A repaired record goes back to disk at once, not only with the next change.
        if (loadedJson is not null && !string.Equals(ToJson(data), loadedJson, StringComparison.Ordinal))
            RequestSave();
    }

    /// <summary>
    /// Starts over: a fresh record (level 1, no coins, the first skin only) replaces the saved one. Writes
    /// still queued are finished first, the fresh record is written at once and the backup (which then
    /// holds the old record) is deleted, so no copy of the old progress is left for a later start.
    /// </summary>
    public void ResetProgress()
    {
        writer?.Drain();
        data = new UserData { firstTime = Engine.Clock.Now.ToString("G", CultureInfo.CurrentCulture) };
        Complete(data);
        modifed = false;
        SaveLocal();
        writer?.Drain();
        // The write just made moved the old record into the backup.
        try
        {
            Engine.Files.Delete(BACKUP_FILE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The save backup could not be deleted: " + e.Message);
        }
        Announce(EventType.CoinAmountChanged);
        Announce(EventType.BallSkinChanged);
        Announce(EventType.ThemeChanged);
    }

    // Members a record may lack or carry as null, and items in use that the shop knows and the player may use:
    // an unknown ball, or one in use the player does not own, becomes the first ball; a theme in use the player
    // does not own, the first theme.
    private void Complete(UserData data)
    {
        data.ballSkin ??= "";
        data.theme ??= "";
        data.themes ??= [];
        data.themes.RemoveAll(t => t is null);

        if (data.level <= 0)
            data.level = 1;

        data.ballSkins ??= [];
        data.ballSkins.RemoveAll(s => s is null);
        var shop = ShopManager.Instance;
        if (shop is not null && shop.BallSkins.Count > 0)
        {
            var first = shop.BallSkins[0];
            if (data.ballSkin.Length == 0)
                data.ballSkin = first.id;
            else if (Usable(shop.BallSkins, data.ballSkin, data.ballSkins, data.level, first) is { } why)
            {
                Log.Warning($"Save record: the ball in use '{data.ballSkin}' {why}; the first ball '{first.id}' is in use now.");
                data.ballSkin = first.id;
            }
        }
        // A theme the shop does not know stays in the record (a later build's, shown as the first until then).
        if (shop is not null && shop.Themes.Count > 0 && shop.Themes.Any(t => string.Equals(t.id, data.theme, StringComparison.Ordinal))
            && Usable(shop.Themes, data.theme, data.themes, data.level, shop.Themes[0]) is { } themeWhy)
        {
            Log.Warning($"Save record: the theme in use '{data.theme}' {themeWhy}; the first theme is in use now.");
            data.theme = "";
        }

        if (data.ballSkins.Count == 0)
            data.ballSkins.Add(data.ballSkin);

        RefreshBallSkin();
    }

    // Why an item in use cannot be: none when the catalogue has it and it is the first (free) one, the player owns
    // it, or the level reached unlocks it.
    private static string? Usable<T>(IReadOnlyList<T> catalogue, string id, List<string> owned, int level, T first) where T : ShopItemData
    {
        var item = catalogue.FirstOrDefault(i => string.Equals(i.id, id, StringComparison.Ordinal));
        if (item is null)
            return "is not in the shop";
        if (ReferenceEquals(item, first) || owned.Contains(id, StringComparer.Ordinal))
            return null;
        return item.levelToUnlock > 0 && level >= item.levelToUnlock ? null : "is not owned";
    }

    private UserData? TryRead(string file, out bool unreadable, out string? json)
    {
        unreadable = false;
        json = null;
        try
        {
            var length = Engine.Files.Length(file);
            if (length < 0)
                return null;
            unreadable = true;
            if (length > MaxFileBytes)
                return null;
            var text = Engine.Files.ReadText(file, MaxFileBytes);
            if (text is null)
                return null;
            var plain = Security.DecryptStrict(text, PASSPHASE);
            var repairs = new List<string>();
            var record = FromJson(plain, repairs);
            if (record is null)
                return null;
            foreach (var repair in repairs)
                Log.Warning("Save record: " + repair + ".");
            unreadable = false;
            json = plain;
            return record;
        }
        catch (Exception)
        {
            // Any failure of the read, the decryption or the JSON makes the file unreadable.
            return null;
        }
    }

    private string KeepAside(string file)
    {
        var stamp = Engine.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = file + ".unreadable-" + stamp;
        for (var i = 2; Engine.Files.Exists(name) && i < 100; i++)
            name = file + ".unreadable-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        try
        {
            Engine.Files.Move(file, name);
            return name.TrimStart('/');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return file.TrimStart('/') + " (could not be moved: " + e.Message + ")";
        }
    }

    private void SaveLocal()
    {
        if (data is null)
            return;
        try
        {
            // The JSON text is taken here, on the main thread; encryption and the durable write run on the writer.
            var json = ToJson(data);
            writer ??= new SaveWriter(Engine, SAVE_FILE, BACKUP_FILE, PASSPHASE, mainFileClean, ReportSave);
            writer.Enqueue(json);
            SaveCount++;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("The save record could not be written: " + e.Message);
        }
    }

    // The outcome of each write, on the main thread: the player sees when progress stops being kept.
    private void ReportSave(bool written)
    {
        if (SaveFailing == !written)
            return;
        SaveFailing = !written;
        Engine.FindObjectOfType<SaveWarning>()?.Show(SaveFailing);
    }

    private void FlushToDisk()
    {
        if (modifed)
        {
            modifed = false;
            SaveLocal();
        }
        writer?.Drain();
    }

    /// <summary>The save file's bytes for a JSON text, as the writer puts them on disk.</summary>
    internal static byte[] EncodeFile(string json, string passPhrase) => Encoding.ASCII.GetBytes(Security.Encrypt(json, passPhrase));
}
