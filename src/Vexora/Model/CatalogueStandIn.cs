namespace Game.Model;

// Stand-in for the atom catalogue's constants until it lands; delete when AtomsDict is merged.
internal static class CatalogueStandIn
{
    public const int movesTillBaseValueIncreases = 40;
    public const int movesTillRangeValueIncreases = 350;
}
