using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;

namespace Hoshimizaka.Riddles;

/// <summary>
/// The block puzzle: pieces taken from the item bar are placed on the board with a press, dragged,
/// turned a quarter by a quick tap and dropped onto the nearest snap point. 0.05 s after each drop
/// every placed piece is checked: it fits when the one shape it meets is the board's. When every
/// piece fits the riddle is solved.
/// </summary>
public class Riddle1005 : EventBase, Desk.IReachPoints
{
    public const string ContainerKey = "Container";
    public const string GameCanvasName = "GameCanvas";
    /// <summary>A release sooner than this after the press on a piece is a tap, which turns it.</summary>
    public const float TapTime = 0.2f;
    public const float CheckDelay = 0.05f;
    public const int TopOrder = 10;
    public const string DropSound = "switch_001";
    public const string LogSeparator = "======================================";

    /// <summary>The snap points: their positions, inside the board.</summary>
    public List<RectTransform> Points = new();
    public List<Riddle1005_Block> Blocks = new();
    [NonSerialized] public Canvas? GameCanvas;
    /// <summary>The board; piece positions are in its local space.</summary>
    public RectTransform? Container;
    /// <summary>Shown once a piece was placed from the item bar.</summary>
    public SceneObject? Caption;
    [NonSerialized] public Riddle1005_Block? SelectedBlock;
    private float touchStartTime;
    private readonly string inputBlockKey = "riddle1005";
    /// <summary>
    /// When set, a piece keeps where it was taken hold of: it moves with the pointer at the offset
    /// of the press, and snaps by its own position. Off, its pivot jumps to the pointer.
    /// </summary>
    public bool KeepGrabOffset;

    // The piece's pivot less the press point, in the board's space, while a piece is held.
    private Vector2 grabOffset;

    private readonly List<Collider> overlapping = new();

    protected override void Start()
    {
        // The pieces are hit areas of the puzzle whether or not the scene lists them.
        foreach (var block in Blocks)
            if (block is not null && !EventInterfaces.Contains(block)) EventInterfaces.Add(block);
        base.Start();
    }

    public override void InitOnStart()
    {
        foreach (var block in Blocks) block?.SceneObject.SetActive(false);
        Caption?.SetActive(false);
        GameCanvas = Engine.Find(GameCanvasName)?.GetComponent<Canvas>();
        if (Container is null) Engine.Log.Error($"{SceneObject.Name}: the block puzzle has no Container");
        if (Points.Count == 0) Engine.Log.Error($"{SceneObject.Name}: the block puzzle has no snap Points");
        base.InitOnStart();
    }

    public override void OnTouchWithObject(Vector2 pos, EventInterface obj)
    {
        if (obj.Key == ContainerKey) PlaceFromItemBar(pos);
        else if (FindBlockByKey(obj.Key) is { } block)
        {
            touchStartTime = Now;
            SelectedBlock = block;
            grabOffset = KeepGrabOffset && Container is not null
                ? Container.CanvasToLocalPoint(block.Rect.CanvasPosition) - ConvertScreenPoint(pos)
                : Vector2.Zero;
            block.Select();
            SetBlockOrder(block);
        }
        base.OnTouchWithObject(pos, obj);
    }

    public override void OnMoved(Vector2 pos)
    {
        if (SelectedBlock is { } block) MoveBlock(block, ConvertScreenPoint(pos) + grabOffset);
        base.OnMoved(pos);
    }

    public override void OnTouchUpWithObject(Vector2 pos, EventInterface obj)
    {
        if (SelectedBlock is { } block)
        {
            RiddleSounds.Play(DropSound);
            if (Now - touchStartTime < TapTime) block.Rotate();
            else MoveBlock(block, NearestPosition(ConvertScreenPoint(pos) + grabOffset));
            SelectedBlock = null;
            CheckFitBlocks();
        }
        base.OnTouchUpWithObject(pos, obj);
    }

    /// <summary>
    /// With a piece's item selected in the bar, each free snap point is a place to put it down (a
    /// held press, not a tap), so a keyboard reaches the board as a finger does.
    /// </summary>
    public void AddReachPoints(Desk.ReachQuery query, List<Desk.Reach> places)
    {
        var itemId = ItemController.Instance?.SelectedItemId ?? "";
        if (itemId.Length == 0 || FindBlockByItemId(itemId) is not { BlockState: Riddle1005_BlockState.Inactive }) return;
        foreach (var point in Points)
        {
            if (point is null || !point.SceneObject.ActiveInHierarchy) continue;
            var canvas = point.CanvasPosition;
            if (query.At(Engine.CanvasLayout.CanvasToScreen(canvas)) is not { Target: EventInterface { Key: ContainerKey } area }) continue;
            places.Add(new Desk.Reach(area, canvas, new Rect(canvas.X - 60, canvas.Y - 60, 120, 120), Hold: true, Label: point.SceneObject.Name));
        }
    }

    /// <summary>The first piece standing for that item, or none.</summary>
    public Riddle1005_Block? FindBlockByItemId(string itemId) => FindBlockByKey(itemId);

    /// <summary>A window point in the board's local space.</summary>
    public Vector2 ConvertScreenPoint(Vector2 pos) =>
        Container is not null && Container.ScreenPointToLocalPoint(pos, out var local) ? local : Vector2.Zero;

    /// <summary>The position of the nearest snap point; on a tie the one listed first.</summary>
    public Vector2 NearestPosition(Vector2 pos)
    {
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        foreach (var point in Points)
        {
            if (point is null) continue;
            var position = PointPosition(point);
            var distance = Vector2.Distance(position, pos);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = position;
            }
        }
        // No snap point at all: kept on the board, never lost off screen.
        return best ?? ClampToBoard(pos);
    }

    /// <summary>Checks every placed piece 0.05 s from now, with input held until then.</summary>
    public void CheckFitBlocks()
    {
        var blocker = inputBlockKey;
        GameManager.Instance?.AddInputBlocker(blocker);
        void Check()
        {
            // A puzzle gone with its view meanwhile gives the input back and checks nothing.
            if (!IsDestroyed)
            {
                foreach (var block in Blocks)
                {
                    if (block is null || block.IsDestroyed || block.BlockState == Riddle1005_BlockState.Inactive) continue;
                    if (CheckOverlap(block)) block.Fit();
                    else block.Deselect();
                    Engine.Log.Log($"{block.SceneObject.Name}===={block.BlockState}");
                }
                if (Blocks.TrueForAll(b => b is not null && b.BlockState == Riddle1005_BlockState.Fit)
                    && EventController.Instance is { } controller)
                    controller.SolveRiddle(SceneObject.Name);
            }
            GameManager.Instance?.RemoveInputBlocker(blocker);
        }
        if (ActiveUtility.Instance is { } utility) utility.DelayAction(CheckDelay, Check);
        else Check();
    }

    /// <summary>True when the piece meets exactly one other shape, which on a sound board is the board's own.</summary>
    public bool CheckOverlap(Riddle1005_Block block)
    {
        if (block.Shape is not { } shape) return false;
        Engine.Physics2D.Overlap(shape, LayerMask.All, overlapping);
        Engine.Log.Log(LogSeparator);
        Engine.Log.Log(block.SceneObject.Name);
        foreach (var other in overlapping) Engine.Log.Log(other.SceneObject.Name);
        return overlapping.Count == 1;
    }

    /// <summary>The pieces of <paramref name="topBlock"/>'s item are hit first from now on.</summary>
    public void SetBlockOrder(Riddle1005_Block topBlock)
    {
        foreach (var block in Blocks)
            if (block is not null) block.Order = block.Key == topBlock.Key ? TopOrder : 0;
    }

    private void PlaceFromItemBar(Vector2 pos)
    {
        var itemId = ItemController.Instance?.SelectedItemId ?? "";
        if (itemId.Length == 0 || FindBlockByItemId(itemId) is not { BlockState: Riddle1005_BlockState.Inactive } block) return;
        SelectedBlock = block;
        grabOffset = Vector2.Zero;
        block.Select();
        SetBlockOrder(block);
        MoveBlock(block, ConvertScreenPoint(pos));
        Caption?.SetActive(true);
    }

    private Riddle1005_Block? FindBlockByKey(string key)
    {
        foreach (var block in Blocks)
            if (block is not null && block.Key == key) return block;
        return null;
    }

    private float Now => (float)Engine.Time.Time;

    private Vector2 PointPosition(RectTransform point) =>
        Container is null ? point.CanvasPosition : Container.CanvasToLocalPoint(point.CanvasPosition);

    private Vector2 ClampToBoard(Vector2 pos)
    {
        if (Container is null) return pos;
        var board = Container.LocalRect;
        return Vector2.Clamp(pos, new Vector2(board.X, board.Y), new Vector2(board.XMax, board.YMax));
    }

    /// <summary>Puts the piece's pivot at a point of the board's local space, whatever its parent.</summary>
    private void MoveBlock(Riddle1005_Block block, Vector2 boardPoint)
    {
        if (Container is null) return;
        var rect = block.Rect;
        var target = Container.LocalToCanvasPoint(boardPoint);
        if (rect.SceneObject.Parent?.Transform is not { } parent)
        {
            rect.AnchoredPosition += target - rect.CanvasPosition;
            return;
        }
        rect.AnchoredPosition += parent.CanvasToLocalPoint(target) - parent.CanvasToLocalPoint(rect.CanvasPosition);
    }
}
