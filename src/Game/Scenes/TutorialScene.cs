using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Hud;
using Trigon.Game.Pieces;
using Trigon.Game.Tutorial;

namespace Trigon.Game.Scenes;

/// <summary>
/// The tutorial: the game scene with a tutorial controller, three prepared boards and three tray pieces, one per step.
/// Step 0 fills the top row but for its last cell; step 1 fills the lower-right edge but for a gap that the tray's
/// diamond fits only after a clockwise turn; step 2 fills two crossing rows but for the one cell they share.
/// </summary>
public static class TutorialScene
{
    /// <summary>The cells the tray pieces must fill, step by step (first tile's cell, after any turn the step asks for).</summary>
    public static readonly Int3[] Gaps = [new(1, 4, -3), new(2, -3, 3), new(0, 1, 0)];

    static readonly Int3[][] Step0 =
    [
        [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1)],
        [new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3)],
    ];

    static readonly Int3[][] Step1 =
    [
        [new(4, 1, -3), new(4, 0, -3), new(4, 0, -2), new(4, -1, -2)],
        [new(4, -2, 0), new(4, -3, 0), new(4, -3, 1)],
    ];

    static readonly Int3[][] Step2 =
    [
        [new(4, 1, -3), new(3, 1, -3), new(3, 1, -2), new(2, 1, -2)],
        [new(2, 1, -1), new(1, 1, -1), new(1, 1, 0)],
        [new(0, 1, 1), new(-1, 1, 1), new(-1, 1, 2), new(-2, 1, 2)],
        [new(-2, 1, 3), new(-3, 1, 3), new(-3, 1, 4)],
        [new(4, -3, 0), new(4, -2, 0), new(3, -2, 0), new(3, -1, 0)],
        [new(2, -1, 0), new(2, 0, 0), new(1, 0, 0)],
        [new(0, 2, 0), new(-1, 2, 0), new(-1, 3, 0)],
        [new(-2, 3, 0), new(-2, 4, 0), new(-3, 4, 0)],
    ];

    static readonly string[] Guides =
    [
        "Drag the piece into the gap of the top row",
        "Turn the board clockwise (E), then fill the gap",
        "Fill the cell both rows share",
        "Well done! The board is yours.",
    ];

    public static TutorialController Build(World world, SceneAssets assets)
    {
        var tutorial = MainScene.Build<TutorialController>(world, assets, bestsToItself: true);
        var p = assets.Pieces;

        tutorial.piecesTuto1 = Prepare(world, "step 1", Step0, 0);
        tutorial.piecesTuto2 = Prepare(world, "step 2", Step1, 6);
        tutorial.piecesTuto3 = Prepare(world, "step 3", Step2, 9);

        // The tray holds the three pieces of the lesson, in their order of use, each hidden until its step.
        var tray = tutorial.grabZoneController!;
        foreach (var template in new[] { p.MonoUp, p.DiamondSide, p.MonoDown })
        {
            var piece = world.Instantiate(template, tray.transform);
            piece.gameObject.SetActive(false);
            tray.pieces.Add(piece);
        }

        var canvas = Ui.Canvas(world, "Tutorial Canvas", 1);
        var layout = tutorial.uiManager!.gameObject.GetComponent<HudLayout>()!;
        for (var i = 0; i < Guides.Length; i++)
        {
            var guide = Ui.Panel(world, canvas.transform, $"Guide {i}", new Vector2(0, -560), new Vector2(660, 96), Palette.Panel, 0.3f, false);
            Ui.Label(world, guide.transform, $"Guide {i} Text", Guides[i], Vector2.Zero, 28, Palette.Text, new Vector2(640, 90));
            guide.gameObject.SetActive(false);
            tutorial.blockers.Add(guide.gameObject);
            layout.AddSideItem(guide.transform, 0, belowTray: true, -15);
        }

        // As wide as its text at its size, so that beside the board, where it starts at the board's side, it ends inside the window.
        var hint = Ui.Label(world, canvas.transform, "Turn Hint", "Turn the board: Q / E, the wheel or the round buttons", new Vector2(0, -470), 24, Palette.TextDim, new Vector2(660, 32));
        hint.gameObject.SetActive(false);
        layout.AddSideItem(hint.transform, -90, belowTray: true, 55);
        tutorial.objectToUnhide.Add(hint.gameObject);

        // Always there, in a top corner clear of the score and the best badge: a player who knows the game need not
        // sit through the lesson.
        tutorial.skipControl = Ui.Button(world, canvas.transform, "Skip Button", "SKIP", new Vector2(-270, 590), new Vector2(150, 64), Palette.ButtonSecondary, tutorial.Skip, 30).gameObject;
        layout.skip = tutorial.skipControl.transform;

        tutorial.pause!.hiddenWhilePaused.Add(canvas.gameObject);
        tutorial.animator = canvas.gameObject.AddComponent<Animator>();
        canvas.gameObject.AddComponent<TutorialOutro>().tutorial = tutorial;
        return tutorial;
    }

    /// <summary>Pieces laid out over their target cells, hidden until their step.</summary>
    static List<PieceController> Prepare(World world, string name, Int3[][] pieces, int colour)
    {
        var result = new List<PieceController>();
        for (var i = 0; i < pieces.Length; i++)
        {
            var cells = pieces[i];
            var template = TemplateFactory.Piece($"{name} {i}", SceneAssets.Edge, Palette.Pieces[(colour + i) % Palette.Pieces.Length], cells);
            var piece = world.Instantiate(template);
            var centre = TriGeometry.Center(cells[0], SceneAssets.Edge, TriGeometry.Sqrt3);
            piece.transform.position = new Vector3(centre, 0);
            piece.gameObject.SetActive(false);
            result.Add(piece);
        }

        return result;
    }
}
