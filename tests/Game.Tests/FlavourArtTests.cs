using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Tests;

/// <summary>The flavour chosen is the flavour of every pack and of the loading backdrop's bottle, down the whole line.</summary>
public sealed class FlavourArtTests
{
    [Theory]
    [InlineData(1, "pack", "red")]
    [InlineData(2, "pack2", "green")]
    public void Every_pack_and_the_loading_bottle_show_the_flavour_chosen(int flavour, string pack, string bottle)
    {
        int packs = 0, bottles = 0;
        for (int scene = 2; scene <= 7; scene++)
        {
            var host = HeadlessHost.ForGame(behaviours: GameAssembly.Behaviours);
            GameManager.Of(host.Director).Selection = flavour;
            host.Load(scene);
            // The backdrop waits switched off for Next; its bottle dresses when it shows.
            foreach (var o in host.Director.AllObjects().Where(o => o.Name == "loadlevlbg").ToList()) o.SetActive(true);
            host.Step(2);
            foreach (var o in host.Director.AllObjects().Where(o => o.ActiveInHierarchy))
            {
                var name = o.Get<Sprite>()?.SpriteName;
                if (o.Name.StartsWith("pack", StringComparison.Ordinal) && name is "pack" or "pack2")
                {
                    Assert.True(name == pack, $"{o.Name} in scene {scene} is {name}");
                    packs++;
                }
                if (o.Name == "loadingBottle")
                {
                    Assert.Equal(bottle, name);
                    bottles++;
                }
            }
            Assert.DoesNotContain(host.Texts(EventKind.Log), l => l.StartsWith("flavour:", StringComparison.Ordinal));
        }
        Assert.Equal(6 + 4 + 6, packs);
        Assert.Equal(5, bottles);
    }
}
