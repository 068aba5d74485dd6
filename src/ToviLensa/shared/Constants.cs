/*
 * Names the ad units, an app key and the ad placements as compile-time constants; other assemblies
 * that use them copy the values in, so those must be rebuilt after a change here.
 */
namespace ToviLensa.Shared
{
    /// <summary>Advertising configuration.</summary>
    public static class Constants
    {
        public const string BannerADUnitID = "ca-app-pub-0000000000000000/0000000001";
        public const string InterstitialVideoADUnitID = "ca-app-pub-0000000000000000/0000000002";
        public const string RewardedVideoADUnitID = "ca-app-pub-0000000000000000/0000000003";
        public const string IronSourceAppKey = "7e04fa9d3";

        public const string AdsPlacementsCoinAddSmallPack = "coin_add_small_pack";
        public const string AdsPlacementsGameWinRewardDouble = "game_win_reward_double";
        public const string AdsPlacementsGameLostCostReduce = "game_lost_cost_reduce";
    }
}
