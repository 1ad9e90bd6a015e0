namespace Hoshimizaka.Engine.Ads;

/// <summary>What a rewarded advertisement grants once watched.</summary>
public sealed record AdReward(string Type, double Amount);
