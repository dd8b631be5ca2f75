namespace Vorel;

/// <summary>Owns the sorted skin catalogue and answers lookups by id and by level.</summary>
public sealed class ShopManager : Singleton<ShopManager>
{
    /// <summary>Resource path of the catalogue template.</summary>
    public const string RESOURCE = "ShopData";

    private ShopData? data;

    /// <summary>The sorted catalogue.</summary>
    public IReadOnlyList<BallSkin> BallSkins => data?.ballSkins ?? [];

    /// <summary>The sorted themes.</summary>
    public IReadOnlyList<Theme> Themes => data?.themes ?? [];

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (data is null)
        {
            var template = Engine.Resources.Load<ShopData>(RESOURCE);
            if (template is not null)
            {
                data = Engine.Instantiate(template, Node);
            }
            else
            {
                Log.Warning("The skin catalogue \"" + RESOURCE + "\" is missing; the shop is empty.");
                data = new Ringfall.Engine.Node(Engine, RESOURCE, Node).AddComponent<ShopData>();
            }
        }
        data.Sort();
    }

    /// <summary>The skin with this id (ordinal), else the first skin; none only for an empty catalogue.</summary>
    public BallSkin? GetBallSkin(string? id) => ById(BallSkins, id);

    /// <summary>The theme with this id (ordinal), else the first theme; none only without themes.</summary>
    public Theme? GetTheme(string? id) => ById(Themes, id);

    /// <summary>True when <see cref="GetBallSkin"/> yields a skin, which is so for any id of a non-empty catalogue.</summary>
    public bool HasBallSkin(string? itemId) => GetBallSkin(itemId) is not null;

    /// <summary>The first skin unlocked at exactly this level, else the first theme; none for level 0 or when there is none.</summary>
    public ShopItemData? GetItemByLevel(int level) => AtLevel(BallSkins, level) ?? AtLevel(Themes, level);

    /// <summary>The first skin unlocked at the level after the profile's.</summary>
    public BallSkin? GetNextBall() => FirstAtLevel(CurrentLevel + 1);

    /// <summary>The first skin unlocked at the profile's level.</summary>
    public BallSkin? GetNewBall() => FirstAtLevel(CurrentLevel);

    /// <summary>
    /// The first skin unlocked 1 to 3 levels above <paramref name="level"/>, or the first such theme when it
    /// unlocks sooner than that skin (or there is none); none if there is neither.
    /// </summary>
    public ShopItemData? GetNearItem(int level)
    {
        var ball = Near(BallSkins, level);
        var theme = Near(Themes, level);
        return theme is not null && (ball is null || theme.levelToUnlock < ball.levelToUnlock) ? theme : ball;
    }

    private static T? ById<T>(IReadOnlyList<T> items, string? id) where T : ShopItemData
    {
        if (items.Count == 0)
            return null;
        foreach (var item in items)
        {
            if (string.Equals(item.id, id, StringComparison.Ordinal))
                return item;
        }
        return items[0];
    }

    private static ShopItemData? Near<T>(IReadOnlyList<T> items, int level) where T : ShopItemData
    {
        foreach (var s in items)
        {
            var ahead = s.levelToUnlock - level;
            if (s.levelToUnlock != 0 && ahead >= 1 && ahead <= 3)
                return s;
        }
        return null;
    }

    private static ShopItemData? AtLevel<T>(IReadOnlyList<T> items, int level) where T : ShopItemData
    {
        foreach (var s in items)
        {
            if (s.levelToUnlock != 0 && s.levelToUnlock == level)
                return s;
        }
        return null;
    }

    private static int CurrentLevel => Profile.Instance?.Level ?? 1;

    private BallSkin? FirstAtLevel(int level)
    {
        foreach (var s in BallSkins)
        {
            if (s.levelToUnlock == level)
                return s;
        }
        return null;
    }
}
