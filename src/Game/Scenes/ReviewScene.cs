/*
 * Builds the whole game scene first, with the review controller as its manager, then lays a panel
 * over it whose labels the controller fills and whose buttons call the controller's methods.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Review;

namespace Trigon.Game.Scenes;

/// <summary>The review scene: the game scene with a review controller, and above the board a panel of the drop shown with its buttons.</summary>
public static class ReviewScene
{
    public static ReviewSceneManager Build(World world, SceneAssets assets)
    {
        var review = MainScene.Build<ReviewSceneManager>(world, assets, bestsToItself: true);
        // Order 1 keeps this canvas below the overlay canvases, which use 2, so an open overlay
        // covers the review panel.
        var canvas = Ui.Canvas(world, "Review Canvas", 1);
        var root = canvas.transform;
        // Spans y from 435 to 645; the buttons' lower edge, at 438, only just fits inside.
        Ui.Panel(world, root, "Review Panel", new Vector2(0, 540), new Vector2(700, 210), Palette.Panel, 0.2f);
        review.titleText = Ui.Label(world, root, "Review Title", "REVIEW", new Vector2(0, 610), 30, Palette.Accent, new Vector2(680, 40));
        review.dropText = Ui.Label(world, root, "Review Drop", "", new Vector2(0, 568), 30, Palette.Text, new Vector2(680, 40));
        review.reasonText = Ui.Label(world, root, "Review Reason", "", new Vector2(0, 528), 24, Palette.TextDim, new Vector2(680, 36));
        review.previousButton = Ui.Button(world, root, "Previous Button", "PREV", new Vector2(-230, 470), new Vector2(200, 64), Palette.ButtonSecondary, review.Previous, 30);
        // Unlike its neighbours, this button is not stored in the controller, which therefore
        // holds no reference to it from here.
        Ui.Button(world, root, "Back Button", "BACK", new Vector2(0, 470), new Vector2(200, 64), Palette.ButtonSecondary, review.Back, 30);
        review.nextButton = Ui.Button(world, root, "Next Button", "NEXT", new Vector2(230, 470), new Vector2(200, 64), Palette.Button, review.Next, 30);
        return review;
    }
}
