/*
 * Checks that a World built without any services writes nothing to the console, even for log calls
 * and a scene name nobody registered, and that separate worlds report the same FixedDate.
 */
namespace Trigon.Engine.Tests.Services;

public class WorldServicesTests
{
    [Fact]
    public void A_world_without_named_services_is_quiet_and_lives_on_one_fixed_day()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            var world = new World();
            world.Log.Info("information");
            world.Log.Error("error");
            world.LoadScene("no such scene");

            Assert.Equal(WorldServices.FixedDate, world.LocalNow());
            Assert.Equal(WorldServices.FixedDate, new World().LocalNow());
        }
        finally
        {
            // The console writers are shared by the whole process, so they go back even when an
            // assertion throws.
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        Assert.Equal("", output.ToString());
        Assert.Equal("", errors.ToString());
    }
}
