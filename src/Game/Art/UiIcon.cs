namespace SambraRace.Game.Art;

/// <summary>
/// The interface's pictures by name, registered as "Art/Icons/&lt;name&gt;". Glyph icons (gear, lock,
/// tick, cross, video camera, arrow) are white, to sit on a coloured button or badge or over the scene;
/// object icons carry their own colours; the shines and particles are white, to be tinted.
/// </summary>
public enum UiIcon
{
    Diamond,
    Star,
    Crown,
    Gear,
    Lock,
    Tick,
    Cross,
    VideoCamera,
    Hand,
    Globe,
    Trophy,
    Coin,
    GiftBox,
    Arrow,
    Shine,
    Glint,
    Glow,
    Confetti,
    ShineBand,
    Ghost,
    Sound,
    Vibration,
}
