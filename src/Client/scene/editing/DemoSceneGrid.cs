using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The demo level's test grid: hidden until H fits it to the ground and shows it, each cell coloured
/// by its kind of ground (raised cells block, the middle is safe, the rest walkable); H again hides it.
/// </summary>
[ComponentKind("DemoSceneGrid")]
public sealed class DemoSceneGrid : AbstractSceneGrid
{
    /// <summary>A cell whose corners rise more than this above the grid blocks the way.</summary>
    public float blockHeight = 0.3f;

    /// <summary>Cells closer than this to the grid's centre are a safe zone.</summary>
    public float safeRadius = 2;

    public DemoCell[]? cells;

    private bool _shown;

    public sealed class DemoCell : AbstractSceneCell
    {
        public QEZ.SceneCell.GroudType ground = QEZ.SceneCell.GroudType.Walkable;
    }

    public override AbstractSceneCell[]? Cells
    {
        get => cells;
        set => cells = value is null ? null : Array.ConvertAll(value, c => (DemoCell)c);
    }

    protected override AbstractSceneCell CreateCell() => new DemoCell();

    protected override void OnStart() => Initialize();

    protected override void OnFrame()
    {
        if (InputState.GetKeyDown(Key.H))
            Toggle();
    }

    public void Toggle()
    {
        _shown = !_shown;
        if (_shown)
        {
            FitToGround();
            Classify();
            FillGridColor(ColorOf);
        }
        SetGridVisible(_shown);
    }

    private void Classify()
    {
        var centre = new Vector2(row * cellSize.X, column * cellSize.Y) / 2;
        for (int r = 0; r < row; r++)
        {
            for (int c = 0; c < column; c++)
            {
                if (GetCell(r, c) is not DemoCell cell)
                    continue;
                float highest = MathF.Max(MathF.Max(cell.HeightLT, cell.HeightRT), MathF.Max(cell.HeightLB, cell.HeightRB));
                var middle = new Vector2((r + 0.5f) * cellSize.X, (c + 0.5f) * cellSize.Y);
                cell.ground = highest > blockHeight ? QEZ.SceneCell.GroudType.Block
                    : Vector2.Distance(middle, centre) < safeRadius ? QEZ.SceneCell.GroudType.Safety
                    : QEZ.SceneCell.GroudType.Walkable;
            }
        }
    }

    private static Color32 ColorOf(AbstractSceneCell cell) => (cell as DemoCell)?.ground switch
    {
        QEZ.SceneCell.GroudType.Block => new Color32(220, 60, 50, 170),
        QEZ.SceneCell.GroudType.Safety => new Color32(60, 120, 230, 170),
        _ => new Color32(150, 240, 120, 170),
    };
}
