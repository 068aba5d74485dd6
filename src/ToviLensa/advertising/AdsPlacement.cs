namespace ToviLensa.Advertising
{
    /// <summary>The rewarded-ad placement, which says who owns the reward.</summary>
    public enum AdsPlacement
    {
        Any = 0,
        AdsPlacementsCoinAddSmallPack = 1,
        AdsPlacementsGameWinRewardDouble = 2,
        AdsPlacementsGameLostCostReduce = 3,
    }
}
