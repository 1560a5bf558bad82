using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Shop;

/// <summary>
/// Lays the shown cells of a skins page out in pages of three by three, page after page to the right,
/// in the order they were made; hidden cells (the leagues' skins) leave no gap.
/// </summary>
public sealed class SkinGrid : Behaviour
{
    public const int Columns = 3;
    public const int Rows = 3;

    public float cellSize = 200f;
    public float spacing = 24f;
    /// <summary>How far one page stands from the next.</summary>
    public float pageWidth = 720f;

    private int laidOut = -1;

    public static int PerPage => Columns * Rows;

    /// <summary>The number of pages the shown cells take.</summary>
    public int PageCount => Math.Max(1, (Shown().Count + PerPage - 1) / PerPage);

    private List<RectTransform> Shown()
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var rt = child.SceneObject.GetComponent<RectTransform>();
            if (rt != null && child.SceneObject.ActiveSelf) list.Add(rt);
        }
        return list;
    }

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the cells: the first page's middle cell at the grid's centre.</summary>
    public void Arrange()
    {
        var cells = Shown();
        int signature = cells.Count * 1000 + Transform.ChildCount;
        if (signature == laidOut) return;
        laidOut = signature;
        float step = cellSize + spacing;
        for (int k = 0; k < cells.Count; k++)
        {
            int page = k / PerPage, inPage = k % PerPage;
            int row = inPage / Columns, col = inPage % Columns;
            var rt = cells[k];
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(cellSize);
            rt.AnchoredPosition = new Vector2(page * pageWidth + (col - 1) * step, (1 - row) * step);
        }
    }
}
