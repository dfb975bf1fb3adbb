using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Hud;

namespace Trigon.Game.Scenes;

/// <summary>The question asked before something that cannot be undone, over everything else of its canvas; hidden until asked.</summary>
public static class QuestionOverlay
{
    static readonly Vector2 FullScreen = new(4000, 4000);

    public static QuestionPanel Build(World world, Transform root, List<KeyboardPanel> panels)
    {
        var group = Ui.Group(world, "Question", root);
        var t = group.transform;
        var question = group.AddComponent<QuestionPanel>();
        Ui.Panel(world, t, "Question Backdrop", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0.7f), 0f);
        Ui.Panel(world, t, "Question Panel", Vector2.Zero, new Vector2(620, 380), Palette.Panel, 0.08f);
        question.title = Ui.Label(world, t, "Question Title", "", new Vector2(0, 110), 42, Palette.Text, new(580, 56));
        question.line = Ui.Label(world, t, "Question Line", "", new Vector2(0, 50), 28, Palette.TextDim, new(580, 40));

        // The keeping answer first, so that it is the one lit when the question opens.
        var keys = group.AddComponent<KeyboardPanel>();
        question.keepButton = Ui.Button(world, t, "Question Keep Button", "", new Vector2(-135, -80), new Vector2(240, 90), Palette.Button, question.Keep, 34);
        question.goButton = Ui.Button(world, t, "Question Go Button", "", new Vector2(135, -80), new Vector2(240, 90), Palette.ButtonSecondary, question.Go, 34);
        keys.buttons.Add(question.keepButton);
        keys.buttons.Add(question.goButton);
        panels.Add(keys);
        group.SetActive(false);
        return question;
    }
}
