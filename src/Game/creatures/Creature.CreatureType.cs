namespace Emberloft.Game.creatures;

public partial class Creature
{
    /// <summary>The dragon kinds. Values are saved and the names are the preference keys of the unlock flags.</summary>
    public enum CreatureType
    {
        DodudUriviv = 0,
        AquaDragon = 1,
        BananaDragon = 2,
        BlueDragon = 3,
        BlueOrangeDragon = 4,
        DarkPurpleDragon = 5,
        DarkRedDragon = 6,
        GreenDragon = 7,
        LightBlueDragon = 8,
        LightPinkDragon = 9,
        LimeDragon = 10,
        OrangeDragon = 11,
        PeachDragon = 12,
        PinkDragon = 13,
        PurpleDragon = 14,
        RainbowDragon = 15,
        RedDragon = 16,
        RedBlackDragon = 17,
        VioletDragon = 18,
        WhiteDragon = 19,
        YellowDragon = 20
    }
}
