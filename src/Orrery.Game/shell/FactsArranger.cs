using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Shell;

/// <summary>
/// The lists of fact cards the shell shows: tour and deep-space start facts in rotation, the cards of a body
/// and of its game before the game starts, and each game's objective card. The texts live in the language
/// file; a card names its fact object by group and index.
/// </summary>
public sealed class FactsArranger : Component
{
    /// <summary>Group key of the tour facts (title key <see cref="TextCatalogue.SolarFactTitleKey"/>).</summary>
    public const string SolarGroup = "Solar";

    /// <summary>Group key of the deep-space start facts.</summary>
    public const string CosmosGroup = "Cosmos";

    /// <summary>Group key of the cards about a body and about its game.</summary>
    public const string SolarObjectsGroup = "SolarObjects";

    /// <summary>Group key of the games' objective cards (the list <see cref="MiniObjects"/>).</summary>
    public const string MiniGroup = "Mini";

    public Root root = null!;
    public GameManager manager = null!;

    public List<FactsClass> Solar = new();
    public List<FactsClass> Cosmos = new();
    public List<FactsClass> SolarObjects = new();
    public List<FactsClass> MiniObjects = new();

    /// <summary>The first card of <see cref="SolarObjects"/> named exactly <paramref name="name"/>, or none.</summary>
    public FactsClass? GetSolarObjects(string name) => FirstNamed(SolarObjects, name);

    /// <summary>The first card of <see cref="MiniObjects"/> named exactly <paramref name="name"/>, or none.</summary>
    public FactsClass? GetMiniObjects(string name) => FirstNamed(MiniObjects, name);

    private static FactsClass? FirstNamed(List<FactsClass> cards, string name)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            if (string.Equals(cards[i].FactName, name, StringComparison.Ordinal)) return cards[i];
        }
        return null;
    }

    /// <summary>
    /// Adds one card per fact object of each group, in file order, so no card's index can drift from the
    /// language file. Pictures are left for the scene builder to set.
    /// </summary>
    public void FillFrom(TextCatalogue language)
    {
        AddGroup(Solar, language, SolarGroup);
        AddGroup(Cosmos, language, CosmosGroup);
        AddGroup(SolarObjects, language, SolarObjectsGroup);
        AddGroup(MiniObjects, language, MiniGroup);
    }

    private static void AddGroup(List<FactsClass> cards, TextCatalogue language, string group)
    {
        int count = language.FactCount(group);
        for (int i = 0; i < count; i++) cards.Add(new FactsClass(language.FactTitleKey(group, i), i));
    }

    /// <summary>One fact card: the key of its title inside its fact object, an optional picture and its index.</summary>
    public sealed class FactsClass(string factName, int factNumber, Texture? img = null)
    {
        /// <summary>Lookup name of the card, and the key of its title inside its fact object.</summary>
        public string FactName = factName;

        /// <summary>Shown as the card's background when set.</summary>
        public Texture? img = img;

        /// <summary>Index of the card's fact object in its group array.</summary>
        public int FactNumber = factNumber;
    }
}
