namespace Vellmora.Tools.Sim;

/// <summary>The state of the run at one moment of game time.</summary>
internal sealed record SimSample(double Seconds, long MaxLevel, long CurrentLevel, double Gold, double Dps, double ClickDamage, double Reborns, double TalentPoints);
