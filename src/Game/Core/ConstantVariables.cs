/*
 * Holds only compile-time constants: counts, an unlock flag, volumes and scene names, with no
 * methods and no state of an instance. Being const, they belong to the type, and code compiled
 * against them copies the value in, so a changed value reaches other assemblies only when those
 * are rebuilt.
 */
using Velk.Engine;

namespace Velk.Game.Core;

/// <summary>Named constants kept for the level data; the game reads none of them.</summary>
public sealed class ConstantVariables : Component
{
    public const int totalLevels_Constant = 30;
    public const bool allLevelsUnlocked = false;
    public const int themeIncrementConstant = 2;
    public const float audioMusicVolume_Constant = 0.99f;
    public const float audioDriftFXVolume_Constant = 0.15f;
    public const float audioSoundFXVolume_Constant = 1.0f;
    public const string LevelScene_Name = "Levels";
    public const string MainScene_Name = "MainScreen";
    public const string EndlessScene_Name = "Drift_Endless_2";
    public const string MissionScene_NamePrefix = "Drift_Mission_";
    public const string Gameplay_Essentials_Scene_Name = "Gameplay_Essentials";
    public const string PlayerSelectionScene_Name = "PlayerSelection";
}
