/*
 * Checks that World.Service returns the instance the host put into WorldServices.Game, or else
 * makes one on first request and returns that same one afterwards.
 */
namespace Trigon.Engine.Tests.Services;

/// <summary>The game's own services, which the engine holds by type without knowing them.</summary>
public sealed class GameServiceTests
{
    sealed class Tally
    {
        public int count;
    }

    sealed class Other;

    [Fact]
    public void A_service_the_host_gave_is_the_one_found()
    {
        var given = new Tally { count = 5 };
        var world = new World(new WorldServices { Game = [given, new Other()] });

        Assert.Same(given, world.Service<Tally>());
    }

    [Fact]
    public void A_service_not_given_is_made_once_per_world_and_kept()
    {
        var world = new World();
        world.Service<Tally>().count++;
        world.Service<Tally>().count++;

        Assert.Equal(2, world.Service<Tally>().count);
        // A second world counts from 0, so a made service is not shared between worlds.
        Assert.Equal(0, new World().Service<Tally>().count);
    }
}
