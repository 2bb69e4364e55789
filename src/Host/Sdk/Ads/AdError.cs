namespace Corvath;

/// <summary>What the ad-mediation SDK reports with a failed load or show.</summary>
public sealed record AdError(int Code, string Description);
