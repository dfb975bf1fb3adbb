/*
 * Checks that activeInHierarchy of a child stays right when it or an ancestor is hidden, shown or
 * moved. Each case builds a small tree, reads the answer once, makes the named change and reads
 * again, so the first read must stay before the change.
 */
namespace Trigon.Engine.Tests.Core;

public class ActiveInHierarchyTests
{
    // Each step is asked after the answer was read once, so a kept answer that outlives a change shows up.
    [Theory]
    [InlineData("hide grandparent", false)]
    [InlineData("hide then show grandparent", true)]
    [InlineData("move under hidden", false)]
    [InlineData("move from hidden to root", true)]
    [InlineData("hide self", false)]
    public void The_answer_follows_every_show_hide_and_change_of_parent_after_it_was_read(string change, bool expected)
    {
        var w = new TestWorld().World;
        var grandparent = w.CreateObject("grandparent");
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child");
        var hidden = w.CreateObject("hidden");
        hidden.SetActive(false);
        parent.transform.SetParent(grandparent.transform);
        if (change == "move from hidden to root")
            child.transform.SetParent(hidden.transform);
        else
            child.transform.SetParent(parent.transform);
        // This read also gives any stored answer a chance to form: false for the child that begins
        // under the hidden object, true for the others.
        Assert.Equal(change != "move from hidden to root", child.activeInHierarchy);

        switch (change)
        {
            case "hide grandparent": grandparent.SetActive(false); break;
            case "hide then show grandparent":
                grandparent.SetActive(false);
                // Reading while hidden matters: without it, an answer kept from before the hide
                // would still pass as true.
                Assert.False(child.activeInHierarchy);
                grandparent.SetActive(true);
                break;
            case "move under hidden": child.transform.SetParent(hidden.transform); break;
            case "move from hidden to root": child.transform.SetParent(null); break;
            case "hide self": child.SetActive(false); break;
        }

        Assert.Equal(expected, child.activeInHierarchy);
    }
}
