/*
 * Checks what the trim arches and paint pads do to a shoe moved through them. Each test makes a
 * shoe with HeldShoe, which stops the line and lifts the shoe clear of the volumes, then places it
 * in chosen volumes with Into and Out and reads its parts, materials and effects. A trim needs the
 * arch's entry volume first and uses that entry up, so the order and timing of the moves decide
 * the result; a paint pad works without an entry.
 */
using System.Globalization;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class StationTests
{
    /// <summary>
    /// The order only has to be the same on both sides of the comparison, since expected and actual
    /// flags are both built from this list.
    /// </summary>
    static readonly string[] TrimParts = ["Laces", "Glow", "Unicorn", "croc_Sticker", "adidas_sticker"];

    /// <summary>
    /// A part missing from the shoe throws here instead of passing as hidden.
    /// </summary>
    static bool Shown(SceneObject shoe, string part) => shoe.Transform.Find(part)!.SceneObject.ActiveSelf;

    // the station's own effect: the arch's sparkles, the pad's splash
    static bool Sparkling(SceneObject fixture) => fixture.GetComponentInChildren<ParticleEffect>()!.IsPlaying;

    /// <summary>
    /// True only while the animation runs, so a test must read it soon after the station, or wait
    /// for it to end before looking for a second pop.
    /// </summary>
    static bool Popping(SceneObject shoe) => shoe.GetComponent<SimpleAnimation>()!.IsPlaying;

    [Theory]
    [InlineData("Laces", "Laces")]
    [InlineData("Ges", "Glow")]
    [InlineData("Sticker", "Unicorn")]
    [InlineData("crocsticker", "croc_Sticker")]
    [InlineData("adidassticker", "adidas_sticker")]
    public void Entry_then_station_switches_on_that_part_only_with_feedback(string station, string part)
    {
        using var h = Harness.Shop();
        OpenAreas(h);
        h.Frames(1);
        var shoe = HeldShoe(h);

        Into(h, shoe, Arch(h, station, "In"));
        // The entry volume sets this flag and the station clears it again, as checked further
        // down.
        Assert.True(shoe.GetComponent<FollowPlayer>()!.isIn);
        Into(h, shoe, Arch(h, station, station));

        // Comparing the whole row also catches a wrong part switched on: for "Ges" it must read
        // false, true, false, false, false.
        Assert.Equal(TrimParts.Select(p => p == part), TrimParts.Select(p => Shown(shoe, p)));
        // The Stickey part stays visible after every station here but "Ges", which hides it.
        Assert.Equal(station != "Ges", Shown(shoe, "Stickey"));
        Assert.False(shoe.GetComponent<FollowPlayer>()!.isIn);
        Assert.True(Popping(shoe));
        Assert.True(Sparkling(Named(h, "Arch " + station)));
    }

    // A script of moves: a volume of the laces arch ("In", "Laces"), "out" (lifted clear), or "wait" and seconds.
    [Theory]
    [InlineData("Laces", false)]
    [InlineData("In Laces", true)]
    [InlineData("In wait 0.9 Laces", true)]
    [InlineData("In wait 1.1 Laces", false)]
    // the first entry's window closes on time even though a second entry came later
    [InlineData("In out wait 0.6 In wait 0.6 Laces", false)]
    public void Laces_need_an_entry_less_than_a_second_earlier(string script, bool laces)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var shoe = HeldShoe(h);
        var words = script.Split(' ');
        // A "wait" also consumes the word after it, through ++i. In the last script the shoe
        // reaches the laces about 1.2 s after its first entry but only about 0.6 s after its
        // second, and still gets none.
        for (int i = 0; i < words.Length; i++)
        {
            switch (words[i])
            {
                case "out": Out(h, shoe); break;
                case "wait": h.Seconds(float.Parse(words[++i], CultureInfo.InvariantCulture)); break;
                default: Into(h, shoe, Arch(h, "Laces", words[i])); break;
            }
        }
        Assert.Equal(laces, Shown(shoe, "Laces"));
        Assert.Equal(laces, Popping(shoe));
        Assert.Equal(laces, Sparkling(Named(h, "Arch Laces")));
    }

    [Fact]
    public void One_entry_serves_one_trim_station()
    {
        using var h = Harness.Shop();
        OpenAreas(h);
        h.Frames(1);
        var shoe = HeldShoe(h);

        // a second laces station right after the first does nothing
        Into(h, shoe, Arch(h, "Laces", "In"));
        Into(h, shoe, Arch(h, "Laces", "Laces"));
        // Long enough for the first pop to end, so that a new one would show, yet short enough
        // that the second visit falls within a second of the entry: only the used-up entry can
        // explain its failure.
        h.Seconds(0.4f);
        Assert.False(Popping(shoe));
        Out(h, shoe);
        Into(h, shoe, Arch(h, "Laces", "Laces"));
        Assert.False(Popping(shoe));
        Out(h, shoe);

        // the sticker takes the entry, so laces right after it do nothing either
        var other = HeldShoe(h);
        // A new shoe is needed, because the first one already shows its laces.
        Into(h, other, Arch(h, "Sticker", "In"));
        Into(h, other, Arch(h, "Sticker", "Sticker"));
        Into(h, other, Arch(h, "Laces", "Laces"));
        Assert.True(Shown(other, "Unicorn"));
        Assert.False(Shown(other, "Laces"));
    }

    /// <summary>
    /// Pad name to material name; they differ only in the capital of "green".
    /// </summary>
    static readonly Dictionary<string, string> PaintMaterial = new()
    {
        ["Red"] = "Red", ["Purple"] = "Purple", ["Pink"] = "Pink", ["green"] = "Green", ["Black"] = "Black", ["Orange"] = "Orange",
    };

    static Material[] Materials(SceneObject shoe) => shoe.GetComponent<MeshRenderer>()!.Materials;

    /// <summary>
    /// Compares by reference, so a slot counts as changed only when it holds another material
    /// object; replacing just the fifth gives [4]. It relies on painting not altering the array
    /// read beforehand.
    /// </summary>
    static int[] Changed(Material[] before, Material[] after) =>
        Enumerable.Range(0, before.Length).Where(i => !ReferenceEquals(before[i], after[i])).ToArray();

    // the machine's tag names the shoe model: classic sneaker, clog, runner
    [Theory]
    [InlineData("Sneaker", "Red", 4)]
    [InlineData("Sneaker", "Purple", 4)]
    [InlineData("Sneaker", "Pink", 2)]
    [InlineData("Sneaker", "green", 2)]
    [InlineData("Sneaker", "Black", 3)]
    [InlineData("Sneaker", "Orange", 3)]
    [InlineData("Crooks", "Red", 1)]
    [InlineData("Crooks", "Purple", 1)]
    [InlineData("Crooks", "Pink", 0)]
    [InlineData("Crooks", "green", 0)]
    [InlineData("Crooks", "Black", 2)]
    [InlineData("Crooks", "Orange", 2)]
    [InlineData("newSneaker", "Red", 0)]
    [InlineData("newSneaker", "Purple", 0)]
    [InlineData("newSneaker", "Pink", 0)]
    [InlineData("newSneaker", "green", 4)]
    [InlineData("newSneaker", "Black", 3)]
    [InlineData("newSneaker", "Orange", 4)]
    public void A_paint_pad_repaints_one_slot_of_the_model(string machine, string paint, int slot)
    {
        using var h = Harness.Shop();
        OpenAreas(h);
        h.Frames(1);
        // two shoes of the one template start from one list of colours: painting one leaves the other's
        var other = HeldShoe(h, machine);
        var shoe = HeldShoe(h, machine);
        var before = Materials(shoe);

        // The shoe goes straight onto the pad, with no entry volume before it.
        Into(h, shoe, PaintPad(h, paint));

        var after = Materials(shoe);
        // Exactly one index must differ, so a paint that spills into a second slot fails too.
        Assert.Equal([slot], Changed(before, after));
        Assert.Empty(Changed(before, Materials(other)));
        Assert.Equal(PaintMaterial[paint], after[slot].Name);
        Assert.True(Popping(shoe));
        Assert.True(Sparkling(Named(h, "Paint " + paint)));
    }

    [Fact]
    public void A_later_paint_leaves_the_earlier_one_in_its_own_slot()
    {
        using var h = Harness.Shop();
        OpenAreas(h);
        h.Frames(1);
        // The runner suits this check because green goes to slot 4 and Pink to slot 0, so neither
        // paint can cover the other.
        var runner = HeldShoe(h, "newSneaker");

        Into(h, runner, PaintPad(h, "green"));
        Out(h, runner);
        Into(h, runner, PaintPad(h, "Pink"));

        var m = Materials(runner);
        Assert.Equal("Pink", m[0].Name);
        Assert.Equal("Green", m[4].Name);
    }
}
