using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The developer's tuning panel: a list of sliders, one per numeric tuning value with the tuning table's
/// range, that can be stored under "tunning_" keys and read back; a toggle shows and hides the list.
/// Changes reach the game at the next level set-up. It opens only on request (F1, --tuning).
/// </summary>
public sealed class UITuning : Component
{
    /// <summary>The prefix of the stored values' keys.</summary>
    public const string KEY_PREFIX = "tunning_";

    /// <summary>The name of the panel's scene.</summary>
    public const string SCENE = "Tuning";

    private readonly Dictionary<string, UISlider> dictUISlider = new(StringComparer.Ordinal);
    private readonly List<string> listKey = [];

    static UITuning() => StaticState.Register(static () => Current = null);

    /// <summary>The panel of the running game, once it has been opened.</summary>
    public static UITuning? Current { get; private set; }

    /// <summary>Shows (on) or hides (off) the list.</summary>
    public Toggle? toggleHide { get; internal set; }

    /// <summary>Stores all values.</summary>
    public Button? btnSave { get; internal set; }

    /// <summary>Reads all values back.</summary>
    public Button? btnLoad { get; internal set; }

    /// <summary>The list's container.</summary>
    public Node? TunningPanel { get; internal set; }

    /// <summary>The authored row, copied for each option.</summary>
    public UISlider? rowTemplate { get; internal set; }

    /// <summary>The parent of the rows.</summary>
    public Node? content { get; internal set; }

    /// <summary>The ids in the order of registration.</summary>
    public IReadOnlyList<string> Keys => listKey;

    /// <summary>The row of an option, or none.</summary>
    public UISlider? Row(string id) => dictUISlider.GetValueOrDefault(id);

    /// <summary>Opens the panel (loading its scene the first time, with the list shown) or hides and shows it again.</summary>
    public static void Toggle(GameEngine engine)
    {
        if (Current is { IsDestroyed: false } panel)
        {
            panel.Node.SetActive(!panel.Node.ActiveSelf);
            return;
        }
        if (engine.GetScene(SCENE) is null && engine.HasScene(SCENE))
            engine.LoadSceneAsync(SCENE);
    }

    /// <summary>Stores every row's value under "tunning_" + its id.</summary>
    public void Save()
    {
        foreach (var id in listKey)
        {
            var v = dictUISlider[id].value;
            Engine.Store.SetFloat(KEY_PREFIX + id, v);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Save {0} = {1}", id, v));
        }
    }

    /// <summary>Reads every stored value back into its row; a row without a stored value stays as it is.</summary>
    public void Load()
    {
        foreach (var id in listKey)
        {
            var key = KEY_PREFIX + id;
            if (Engine.Store.HasKey(key))
            {
                var row = dictUISlider[id];
                var stored = Engine.Store.GetFloat(key, float.NaN);
                if (!float.IsFinite(stored))
                {
                    // A hand-edited or damaged store: NaN would slip through the slider's clamp into the tower's size.
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "The stored value {0} is not a finite number; {1} stays {2}.", key, id, row.value));
                    continue;
                }
                row.SetValue(stored);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Load {0} = {1}", id, row.value));
            }
            else
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Doesn't has key {0}", id));
            }
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Current = this;
        OfferTuningValues();
        if (toggleHide is not null)
            toggleHide.ValueChanged += on => TunningPanel?.SetActive(on);
        if (btnSave is not null)
            btnSave.Clicked += Save;
        if (btnLoad is not null)
            btnLoad.Clicked += Load;
        if (toggleHide is not null)
            toggleHide.IsOn = false;
        Load();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // Opened on the developer's request, so the list is what they came for.
        if (toggleHide is not null)
            toggleHide.IsOn = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
    }

    /// <summary>Registers a row for an option; an id registered already is refused with an error.</summary>
    internal void AddNewTunningOption(string id, float value, float min, float max, Action<float>? callback)
    {
        if (dictUISlider.ContainsKey(id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Already added this key: {0}", id));
            return;
        }
        if (rowTemplate is null || content is null)
            return;
        var row = Engine.Instantiate(rowTemplate, content);
        row.Node.Name = id;
        row.Node.LocalScale = System.Numerics.Vector3.One;
        row.Init(id, value, min, max, callback);
        listKey.Add(id);
        dictUISlider[id] = row;
    }

    // Every numeric value of the tuning table, with the table's range; whole-number values slide in steps of one.
    private void OfferTuningValues()
    {
        var config = Config.Instance;
        if (config is null)
            return;
        foreach (var tuning in Config.Tuning)
        {
            if (!tuning.IsNumeric)
                continue;
            if (rowTemplate?.slider is { } s)
                s.WholeNumbers = tuning.Type == TuningType.Int;
            var row = tuning;
            AddNewTunningOption(row.Property, row.NumericValue(config), (float)row.Min, (float)row.Max, v => TuningOverrides.Stage(row, v, Config.Instance));
        }
    }
}
