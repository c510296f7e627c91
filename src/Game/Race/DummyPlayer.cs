namespace Velk.Game.Race;

/// <summary>The player's podium figure, carried by the bike (racer number 3).</summary>
public sealed class DummyPlayer : DummyVehicle { }
