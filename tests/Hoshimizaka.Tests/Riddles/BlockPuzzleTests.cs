/*
 * Drives a domino-fitting puzzle with simulated pointer input on a stepped clock, and checks where
 * pieces land, when they turn and when the riddle counts as solved. The constructor builds the
 * item bar, board, points and pieces by hand, then gives out the items, so a test starts with
 * hidden pieces and four filled slots. Tests place a piece through PlaceFromBar and move it
 * through Drag. Both end by letting the delayed check run, after which block states can be read;
 * tests that look inside that delay tap directly instead.
 */
using System.Numerics;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Items;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>
/// The block puzzle through the pointer: a board of 4 x 2 cells of 100 units at canvas (200, 400),
/// snap points at the cell centres, and three dominoes (items i9501 to i9503) whose pivot is
/// their left cell's centre. Pieces are selected in the real item bar and placed with a press on
/// the board.
/// </summary>
public sealed class BlockPuzzleTests : IDisposable
{
    private static readonly Vector2 BoardOrigin = new(200, 400);
    private readonly RiddleStage stage = new(("e1010", "Riddle1005"));
    private readonly Riddle1005 puzzle;
    private readonly ItemsView bar;

    public BlockPuzzleTests()
    {
        var engine = stage.Host.Engine;
        var canvas = stage.View.Parent!;
        bar = engine.Instantiate(stage.Template("Prefabs/ItemBar"), canvas).GetComponent<ItemsView>()!;
        // The object is inactive while ItemsView is assigned, so the controller first becomes
        // active with its view already in place.
        var items = engine.CreateObject("ItemController");
        items.SetActive(false);
        items.AddComponent<ItemController>().ItemsView = bar;
        items.SetActive(true);

        var root = engine.CreateObject("Riddle1005", stage.View);
        root.Transform.Stretch();
        puzzle = root.AddComponent<Riddle1005>();
        var board = engine.CreateObject("Board", root);
        Place(board, BoardOrigin, new Vector2(400, 200), Vector2.Zero);
        board.AddComponent<EventInterface>().Key = Riddle1005.ContainerKey;
        board.AddComponent<BoxShape>();
        puzzle.Container = board.Transform;
        puzzle.EventInterfaces.Add(board.GetComponent<EventInterface>()!);
        // Points are listed row by row, so column 1 and column 2 of the lower-numbered row are
        // Points[1] and Points[2]. The tie test swaps exactly those two.
        for (var row = 0; row < 2; row++)
            for (var column = 0; column < 4; column++)
            {
                var point = engine.CreateObject($"Point{column}{row}", board);
                Place(point, Cell(column, row), new Vector2(10, 10), new Vector2(0.5f, 0.5f));
                puzzle.Points.Add(point.Transform);
            }
        for (var i = 0; i < 3; i++)
        {
            var piece = engine.CreateObject("Domino" + i, board);
            Place(piece, Cell(0, 0), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
            piece.AddComponent<Image>();
            var block = piece.AddComponent<Riddle1005_Block>();
            block.Key = "i950" + (i + 1);
            // Corners are relative to the pivot, so the shape covers the pivot's cell and the one
            // to its right. A piece at Cell(0, 0) spans x 200 to 400 and y 400 to 500.
            piece.AddComponent<PolygonShape>().Points = new[] { new Vector2(-50, -50), new Vector2(150, -50), new Vector2(150, 50), new Vector2(-50, 50) };
            puzzle.Blocks.Add(block);
        }
        puzzle.Caption = engine.CreateObject("Caption", root);
        // The order of these calls fixes the slots: slot i holds the item of block i, and slot 3
        // the item that belongs to no piece. PlaceFromBar and Select(3) rely on it.
        for (var i = 1; i <= 3; i++) ItemController.Instance!.GetItem(new Item { Id = "i950" + i, Name = "ピース" + i }, false);
        ItemController.Instance!.GetItem(new Item { Id = "i9601", Name = "ほかの物" }, false);
        // Past the first 0.2 s, so that a first placement is not taken for a tap.
        stage.Host.Advance(0.5);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Puts the object's pivot at a canvas point. With both anchors at zero the position counts
    /// from the parent's minimum corner, which is subtracted: Cell(1, 0) is canvas (350, 450), so
    /// (150, 50) on the board. The parent must already be placed.
    /// </summary>
    private static void Place(SceneObject obj, Vector2 canvasPoint, Vector2 size, Vector2 pivot)
    {
        var rect = obj.Transform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        var parentOrigin = obj.Parent!.Transform.LocalToCanvasPoint(obj.Parent.Transform.LocalRect.Min);
        rect.AnchoredPosition = canvasPoint - parentOrigin;
    }

    private static Vector2 Cell(int column, int row) => BoardOrigin + new Vector2(50 + column * 100, 50 + row * 100);

    private Riddle1005_Block Block(int i) => puzzle.Blocks[i];

    /// <summary>
    /// Gives the pivot, hence the centre of an unturned domino's left cell, not the middle of the
    /// piece.
    /// </summary>
    private Vector2 At(int i) => Block(i).Transform.CanvasPosition;

    private void Select(int slot) => stage.Host.Tap(stage.Host.Get("Slot" + slot).Transform.CanvasCenter);

    /// <summary>Selects the piece's item and presses the board there; the release follows in the next frame.</summary>
    private void PlaceFromBar(int i, Vector2 point)
    {
        // The same index serves as slot and block number; the assertion stops the test here if the
        // tap selected something else.
        Select(i);
        Assert.Equal("i950" + (i + 1), bar.SelectedItemId);
        stage.Host.Tap(point);
        LetTheCheckRun();
    }

    /// <summary>Presses the piece at its pivot, moves through the pointer to the point, and releases after <paramref name="held"/> seconds.</summary>
    private void Drag(int i, Vector2 to, double held = 0.3)
    {
        // The grab is at the pivot, so the piece has no offset from the pointer and ends with its
        // pivot on the target.
        var from = At(i);
        stage.Host.Press(from);
        // Pressing has already used up a frame, so the start is set one frame back, to the press
        // itself.
        var start = stage.Host.Time - stage.Host.FrameTime;
        stage.Host.Drag(Vector2.Lerp(from, to, 0.5f));
        stage.Host.Drag(to);
        while (stage.Host.Time - start + stage.Host.FrameTime < held) stage.Host.Step();
        stage.Host.Release(to);
        LetTheCheckRun();
    }

    /// <summary>
    /// Long enough for the check that follows a drop: another test finds it still pending after
    /// 0.02 s and finished 0.04 s later.
    /// </summary>
    private void LetTheCheckRun() => stage.Host.Advance(0.07);

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    [Fact]
    public void PiecesAreHiddenUntilPlacedFromTheItemBarAndThenSnapAndShowTheCaption()
    {
        Assert.All(puzzle.Blocks, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.False(puzzle.Caption!.ActiveSelf);

        stage.Host.Tap(Cell(1, 1));                  // nothing selected
        Select(3);                                   // an item that is no piece
        stage.Host.Tap(Cell(1, 1));
        Assert.All(puzzle.Blocks, b => Assert.Equal(Riddle1005_BlockState.Inactive, b.BlockState));

        // The press is at (380, 530), about 36 units from Cell(1, 1) and about 73 from Cell(2, 1),
        // so the nearest point is clear.
        PlaceFromBar(0, Cell(1, 1) + new Vector2(30, -20));
        Assert.True(puzzle.Caption.ActiveSelf);
        Near(Cell(1, 1), At(0));
        Assert.Equal(Riddle1005_BlockState.Fit, Block(0).BlockState);

        stage.Host.Tap(Cell(3, 0));                  // the same piece again: already placed
        Near(Cell(1, 1), At(0));
    }

    [Fact]
    public void AQuickTapTurnsAPieceWhereItIsAndAPressHeldAFifthOfASecondSnapsItWithoutMoving()
    {
        PlaceFromBar(0, Cell(0, 0));
        var between = Cell(1, 0) + new Vector2(30, 40);
        Drag(0, between, held: 0.1);                 // released within 0.2 s: a tap
        Near(between, At(0));
        Assert.Equal(90f, Block(0).Transform.Rotation);
        // The placement from the bar made the first sound and the tap the second.
        Assert.Equal(2, stage.Played("switch_001"));      // one a drop

        // From (380, 490) the nearest point is Cell(1, 0) at 50 units, with Cell(1, 1) 67 away.
        // The pointer does not move, so the length of the press alone makes it a drop, and the
        // earlier quarter turn must survive.
        var point = At(0);
        stage.Host.Press(point);
        stage.Host.Advance(0.2);
        stage.Host.Release(point);
        LetTheCheckRun();
        Near(Cell(1, 0), At(0));
        Assert.Equal(90f, Block(0).Transform.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADropHalfwayBetweenTwoPointsGoesToTheOneListedFirst(bool swapped)
    {
        if (swapped) (puzzle.Points[1], puzzle.Points[2]) = (puzzle.Points[2], puzzle.Points[1]);
        PlaceFromBar(0, Cell(0, 0));
        // The target (400, 450) lies exactly 50 units from both points, so only the order of the
        // list can decide.
        Drag(0, (Cell(1, 0) + Cell(2, 0)) / 2);
        Near(swapped ? Cell(2, 0) : Cell(1, 0), At(0));
    }

    [Fact]
    public void APieceDroppedOffTheBoardSnapsToTheNearestPoint()
    {
        PlaceFromBar(0, Cell(0, 0));
        Drag(0, new Vector2(1060, 1500));
        // The piece's right half hangs over the board's edge here; the test claims the position
        // only, not a fit.
        Near(Cell(3, 1), At(0));
    }

    [Fact]
    public void TheDropIsCheckedAFewHundredthsLaterWithInputHeldAndOverlappingPiecesBothFailUntilOneMovesAway()
    {
        PlaceFromBar(0, Cell(0, 0));
        // Selects and taps without PlaceFromBar, which would wait until the check is over and hide
        // the state in between.
        Select(1);
        stage.Host.Tap(Cell(0, 1));
        Assert.False(stage.Manager.EnablePlayerInput);
        Assert.Equal(Riddle1005_BlockState.Selected, Block(1).BlockState);
        Assert.Equal(0.5f, Block(1).GetComponent<Image>()!.Color.A);
        stage.Host.Advance(0.02);
        Assert.False(stage.Manager.EnablePlayerInput);
        stage.Host.Advance(0.04);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.Equal(Riddle1005_BlockState.Fit, Block(1).BlockState);
        Assert.Equal(1f, Block(1).GetComponent<Image>()!.Color.A);

        var logged = stage.Host.Log.Entries.Count;
        // The second domino now covers columns 1 and 2 while the first covers 0 and 1, so they
        // share Cell(1, 0).
        Drag(1, Cell(1, 0));
        Assert.Equal(Riddle1005_BlockState.Deselected, Block(0).BlockState);
        Assert.Equal(Riddle1005_BlockState.Deselected, Block(1).BlockState);
        // Each check writes the separator, the piece, what it meets, then the piece and its state.
        var lines = stage.Host.Log.Entries.Skip(logged).Select(e => e.Message).ToList();
        // Searches from the first separator after the drag began, so unrelated messages before the
        // check do not matter; the five lines compared are the first piece's part.
        var first = lines.IndexOf(Riddle1005.LogSeparator);
        Assert.True(first >= 0, string.Join(" | ", lines));
        Assert.Equal(new[] { Riddle1005.LogSeparator, "Domino0", "Domino1", "Board", "Domino0====Deselected" }, lines.Skip(first).Take(5));

        // The piece handled last is on top: pressing the shared cell takes it.
        Drag(1, Cell(2, 0) + new Vector2(10, 10));
        Near(Cell(2, 0), At(1));
        Assert.Equal(Riddle1005_BlockState.Fit, Block(0).BlockState);
        Assert.Equal(Riddle1005_BlockState.Fit, Block(1).BlockState);
        // Two fitting pieces are not enough while the third has not been placed.
        Assert.False(RiddleStage.IsDone("e1010"));
    }

    [Fact]
    public void TheDropThatMakesEveryPieceFitSolvesTheRiddle()
    {
        PlaceFromBar(0, Cell(0, 0));
        PlaceFromBar(1, Cell(1, 1));
        PlaceFromBar(2, Cell(0, 1));                 // its right cell lies under the second
        stage.Host.Advance(0.2);
        Assert.Equal(Riddle1005_BlockState.Deselected, Block(2).BlockState);
        Assert.False(RiddleStage.IsDone("e1010"));
        // Completes the layout: columns 0 to 1 and 2 to 3 in row 0, and 1 to 2 in row 1. Cell(0,
        // 1) and Cell(3, 1) stay empty, so solving asks for fitting pieces, not a full board.
        Drag(2, Cell(2, 0) + new Vector2(0, 20));
        Assert.All(puzzle.Blocks, b => Assert.Equal(Riddle1005_BlockState.Fit, b.BlockState));
        stage.Host.Advance(0.12);
        Assert.True(RiddleStage.IsDone("e1010"));
    }

    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.3, false)]
    public void APiecePlacedFromTheBoardIsTurnedOnlyWhenTheLastPressOnAPieceIsUnderAFifthOfASecondBack(double after, bool turned)
    {
        PlaceFromBar(0, Cell(0, 0));
        Select(1);
        // The second item stays selected through the tap on the first piece, so the later tap on
        // the board still places it.
        stage.Host.Advance(0.3);
        var pressed = stage.Host.Time;
        stage.Host.Tap(At(0));                       // a tap on the first piece: it turns
        while (stage.Host.Time - pressed < after) stage.Host.Step();
        var point = Cell(2, 1) + new Vector2(20, 20);
        stage.Host.Tap(point);
        LetTheCheckRun();
        Assert.Equal(turned ? 90f : 0f, Block(1).Transform.Rotation);
        // A turned piece stays at the pressed point, as after a tap; an unturned one snaps from
        // (20, 20) off to its cell.
        Near(turned ? point : Cell(2, 1), At(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceHeldOffItsPivotFollowsThePointerByItsPivotOrAtTheOffsetOfThePress(bool keepOffset)
    {
        puzzle.KeepGrabOffset = keepOffset;
        PlaceFromBar(0, Cell(0, 0));
        var held = Cell(1, 0);                       // the domino's right square
        var to = Cell(1, 1) + new Vector2(10, 10);
        stage.Host.Press(held);
        stage.Host.Drag(to);
        // The grab is 100 units right of the pivot. With the offset kept, a pointer at (360, 560)
        // puts the pivot at (260, 560), nearest Cell(0, 1); without it the pivot jumps to the
        // pointer and snaps to Cell(1, 1).
        var offset = keepOffset ? new Vector2(-100, 0) : Vector2.Zero;
        Near(to + offset, At(0));
        stage.Host.Advance(0.3);
        stage.Host.Release(to);
        LetTheCheckRun();
        Near(keepOffset ? Cell(0, 1) : Cell(1, 1), At(0));
    }

    [Fact]
    public void APuzzleGoneDuringItsCheckGivesTheInputBack()
    {
        Select(0);
        stage.Host.Tap(Cell(0, 0));
        // The tap has started the check and taken the input away; destroying the view now removes
        // the puzzle before the result, and the input must still come back.
        stage.Host.Engine.Destroy(stage.View);
        stage.Host.Advance(0.2);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.False(RiddleStage.IsDone("e1010"));
    }
}
