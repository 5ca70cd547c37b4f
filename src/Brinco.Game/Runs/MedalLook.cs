using Brinco.Engine.Mathematics;

namespace Brinco.Game.Runs;

/// <summary>How a medal is shown: its picture in medals.art, its word in each language and its colour.</summary>
public static class MedalLook
{
    public static readonly Color GoldColor = new(1f, 0.835f, 0.255f);      // palette yellow
    public static readonly Color SilverColor = new(0.706f, 0.722f, 0.769f); // palette stone
    public static readonly Color BronzeColor = new(0.941f, 0.541f, 0.173f); // palette orange
    public static readonly Color NoneColor = new(0.424f, 0.439f, 0.533f);   // palette slate

    public static string Sprite(Medal medal) => medal switch
    {
        Medal.Gold => "medals/gold",
        Medal.Silver => "medals/silver",
        Medal.Bronze => "medals/bronze",
        _ => "medals/none",
    };

    public static string Word(Medal medal, bool spanish) => medal switch
    {
        Medal.Gold => spanish ? "ORO" : "GOLD",
        Medal.Silver => spanish ? "PLATA" : "SILVER",
        Medal.Bronze => spanish ? "BRONCE" : "BRONZE",
        _ => spanish ? "NINGUNA" : "NONE",
    };

    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => GoldColor,
        Medal.Silver => SilverColor,
        Medal.Bronze => BronzeColor,
        _ => NoneColor,
    };
}
