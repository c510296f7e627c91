namespace Velk.Game.Race;

/// <summary>An opponent's podium figure; its racer number comes from the opponent when it is bound.</summary>
public sealed class DummyOpponent : DummyVehicle { }
