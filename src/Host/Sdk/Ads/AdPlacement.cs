namespace Corvath;

/// <summary>The reward of a completed rewarded video.</summary>
public sealed record AdPlacement(string RewardName, int RewardAmount);
