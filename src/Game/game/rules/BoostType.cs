/*
 * Names the three boost kinds, each with an explicit number.
 */
namespace Frostveil.Game.Rules;

public enum BoostType
{
    ExtraSwitchBallsBoost = 0,
    ColorBallBoost = 1,
    AimBoost = 2,
}
