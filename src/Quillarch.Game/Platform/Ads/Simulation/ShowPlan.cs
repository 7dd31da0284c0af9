/*
 * Holds a show's planned outcome; a null error lets it proceed.
 */
namespace Quillarch.Game.Platform.Ads.Simulation;

internal sealed record ShowPlan(AdError? Error, RewardOrder RewardOrder, double LateRewardSeconds);
