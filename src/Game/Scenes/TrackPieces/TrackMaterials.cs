/*
 * Creates the track's materials in the constructor and exposes them through get-only properties.
 * The prefabs hand these same instances to their renderers, so a change to one material concerns
 * all the pieces that use it.
 */
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The materials the track pieces share, made once per scene.</summary>
public sealed class TrackMaterials
{
    public TrackMaterials(int patternIndex)
    {
        // Falls back to pattern 0 when the library returns null for the requested index.
        var pattern = ArtLibrary.Get<Texture2D>(ArtLibrary.RoadPatterns + patternIndex) ?? ArtLibrary.Get<Texture2D>(ArtLibrary.RoadPatterns + 0);
        Road = new Material("Road") { MainTexture = pattern };
        // Same pattern as Road, tinted with the board frame's colour. TrackPieceKit.Piece stores
        // it in the item's CustomRoadMesh beside the road surface, which itself starts with Road.
        FinishRoad = new Material("Finish Road") { MainTexture = pattern, Color = TrackDesign.BoardFrame };
        Deck = new Material("Road Deck") { Color = TrackDesign.Deck };
        Rail = new Material("Road Rail") { Color = TrackDesign.Rail };
        Board = new Material("Question Board") { Color = TrackDesign.Board };
        BoardFrame = new Material("Board Frame") { Color = TrackDesign.BoardFrame };
        LeftAnswer = new Material("Left Answer") { Color = TrackDesign.LeftAnswer };
        MidAnswer = new Material("Mid Answer") { Color = TrackDesign.MidAnswer };
        RightAnswer = new Material("Right Answer") { Color = TrackDesign.RightAnswer };
        // Unlit, so the marks keep their plain white whatever the scene's lighting.
        LaneMark = new Material("Lane Mark") { Color = TrackDesign.LaneMark, Unlit = true };
        Gate = new Material("Branch Gate") { Color = TrackDesign.Gate };
        FinishStripe = new Material("Finish Stripe") { Color = TrackDesign.FinishStripe };
        // The chest and city materials get only a name here, with no colour or texture set.
        ChestFirstTop = new Material("ChestFirstTop");
        ChestSecondThirdTop = new Material("ChestSecondThirdTop");
        ChestBottom = new Material("ChestBottom");
        City = new Material("City");
        Ground = new Material("Ground") { Color = TrackDesign.Ground };
    }

    public Material Road { get; }
    public Material FinishRoad { get; }
    public Material Deck { get; }
    public Material Rail { get; }
    public Material Board { get; }
    public Material BoardFrame { get; }
    public Material LeftAnswer { get; }
    public Material MidAnswer { get; }
    public Material RightAnswer { get; }
    public Material LaneMark { get; }
    public Material Gate { get; }
    public Material FinishStripe { get; }
    public Material ChestFirstTop { get; }
    public Material ChestSecondThirdTop { get; }
    public Material ChestBottom { get; }
    public Material City { get; }
    public Material Ground { get; }
}
