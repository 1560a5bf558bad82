using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Race.Track;

/// <summary>The road mesh of an item, swapped for the finish road on the piece before the finish.</summary>
public sealed class CustomRoadMesh : Behaviour
{
    public MeshRenderer? roadMeshFilter;
    public Material? finishSplineMesh;

    public void ChangeMeshAsFinishSpline()
    {
        if (roadMeshFilter != null && finishSplineMesh != null) roadMeshFilter.Material = finishSplineMesh;
    }
}
