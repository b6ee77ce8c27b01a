/*
 * Checks materials as sets of named values, the private copies a renderer makes of them, and the
 * RenderWorld lists of what is enabled. Named properties such as color and mainTexture sit beside
 * free ones set by string, and shading turns them into resolved values with defaults filled in. On
 * a renderer, sharedMaterial gives what is in the slot, while reading material or materials first
 * replaces a shared one with the renderer's own copy. RenderWorld's lists follow enabling and
 * disabling at once, but the destroy test steps the host before it looks.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copying_properties_takes_every_value_and_keeps_the_targets_own_extras()
    {
        var stripes = new Texture2D(2, 2, "stripes");
        var source = new Material("Wall 3") { color = Color.red, mainTexture = stripes };
        source.SetFloat("_Clip", 4.82f);
        source.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        source.mainTextureOffset = new Vector2(0, 0.25f);
        source.mainTextureScale = new Vector2(2, 2);

        var target = new Material("Wall slot 0");
        target.SetFloat("_TopLine", 1.5f);
        // The copy merges: values the source has overwrite the target's, while _TopLine, which the
        // source lacks, stays. The name is not a property and is not taken over.
        target.CopyPropertiesFromMaterial(source);

        Assert.Equal("Wall slot 0", target.name);
        Assert.Equal(Color.red, target.color);
        Assert.Equal(4.82f, target.GetFloat("_Clip"));
        Assert.Equal(new Vector4(1, 2, 3, 4), target.GetVector("_Wind"));
        Assert.Same(stripes, target.mainTexture);
        Assert.Equal(new Vector2(0, 0.25f), target.mainTextureOffset);
        Assert.Equal(new Vector2(2, 2), target.mainTextureScale);
        Assert.Equal(1.5f, target.GetFloat("_TopLine"));

        // The copy is a snapshot: later changes to either side stay on that side.
        source.SetFloat("_Clip", -2.98f);
        source.mainTextureOffset = Vector2.Zero;
        target.color = Color.green;
        Assert.Equal(4.82f, target.GetFloat("_Clip"));
        Assert.Equal(new Vector2(0, 0.25f), target.mainTextureOffset);
        Assert.Equal(Color.red, source.color);
    }

    [Fact]
    public void Missing_properties_read_as_zero_and_only_set_ones_exist()
    {
        var m = new Material();
        // A new material has a colour and a main texture property from the start; others exist
        // once they are set.
        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_Clip"));
        Assert.Equal(0f, m.GetFloat("_Clip"));
        Assert.Equal(Color.clear, m.GetColor("_DimColor"));
        // A missing texture scale reads as one, not zero, because a zero scale would squeeze the
        // whole texture onto a single point.
        Assert.Equal(Vector2.One, m.GetTextureScale("_Nothing"));

        // Version rises when a value really changes, so comparing it with a remembered number
        // tells whether anything is new. Only the order of the numbers is checked, not the size of
        // the step.
        int before = m.Version;
        m.SetFloat("_Clip", 5000f);
        Assert.True(m.HasProperty("_Clip"));
        Assert.True(m.Version > before);
        int now = m.Version;
        m.SetFloat("_Clip", 5000f); // the same value again is no change
        Assert.Equal(now, m.Version);
    }

    [Fact]
    public void Shading_resolves_the_fill_lines_and_the_default_dim_and_stripe_colours()
    {
        var m = new Material { color = new Color(1f, 0.5f, 0f, 0.8f) };
        var plain = m.shading;
        Assert.False(plain.HasClip);
        Assert.False(plain.HasTopLine);
        Assert.True(plain.Transparent);
        // Without a _DimColor of its own the dim colour is 0.3 times the main one: 1 becomes 0.3
        // and 0.5 becomes 0.15. Alpha stays at 0.8, and the stripe colour uses 0.6 in the same
        // way.
        Assert.Equal(0.3f, plain.DimColor.r, 5);
        Assert.Equal(0.15f, plain.DimColor.g, 5);
        Assert.Equal(0.8f, plain.DimColor.a, 5);
        Assert.Equal(0.6f, plain.StripeColor.r, 5);

        m.SetFloat(ShaderProperties.Clip, 0.92f);
        // A negative height is a valid line: HasTopLine is true here, so it does not depend on the
        // value being positive.
        m.SetFloat(ShaderProperties.TopLine, -0.5f);
        m.SetColor(ShaderProperties.DimColor, Color.gray);
        // The switch is stored as a float, and 1 reads as on.
        m.SetFloat(ShaderProperties.ClipWorld, 1f);
        m.mainTextureOffset = new Vector2(0f, -3f);
        var s = m.shading;
        Assert.True(s.HasClip);
        Assert.Equal(0.92f, s.Clip);
        Assert.True(s.HasTopLine);
        Assert.Equal(-0.5f, s.TopLine);
        Assert.Equal(Color.gray, s.DimColor);
        Assert.True(s.ClipInWorldSpace);
        Assert.Equal(new Vector2(0f, -3f), s.TextureOffset);
    }

    [Fact]
    public void A_renderer_gets_its_own_copies_once_and_leaves_the_shared_material_alone()
    {
        var shared = new Material("Lamp");
        shared.SetFloat("_TopLine", 1.5f);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // This read has a side effect: it makes the copy and puts it in the slot. Later reads
        // return that same copy, and sharedMaterial no longer gives the shared one.
        var own = a.material;
        own.SetFloat("_TopLine", 10.5f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Lamp (Instance)", own.name);
        Assert.Equal(1.5f, shared.GetFloat("_TopLine"));
        // The other renderer still holds the shared material, so a's change to _TopLine does not
        // show on it.
        Assert.Same(shared, b.sharedMaterial);

        // Setting a material puts that very one in the slot.
        var loaded = new Material("Floor 2");
        // Only reading makes a copy. An assigned material goes in as it is, and changes to it
        // would show on its other users.
        b.material = loaded;
        Assert.Same(loaded, b.sharedMaterial);
    }

    [Fact]
    public void Materials_copies_every_slot_that_is_not_yet_the_renderers_own()
    {
        var wall = new Material("Wall");
        var trim = new Material("Trim");
        var baseMat = new Material("WallBase");
        var r = new GameObject("wall").AddComponent<MeshRenderer>();
        r.sharedMaterials.AddRange(new[] { wall, trim, baseMat });

        // Reading materials works on all slots at once, so even a caller that wants one of them
        // gives the renderer copies of all three.
        var mats = r.materials;
        Assert.Equal(3, mats.Count);
        Assert.DoesNotContain(wall, mats);
        Assert.DoesNotContain(baseMat, mats);
        var first = mats[0];

        // A material put back into a slot is shared again until the next call of materials.
        r.sharedMaterials[2] = baseMat;
        // Slots that already hold the renderer's own copy are left alone, so the changes made to
        // it survive; only slot 2 is copied anew.
        var again = r.materials;
        Assert.Same(first, again[0]);
        Assert.NotSame(baseMat, again[2]);
        Assert.Equal("WallBase (Instance)", again[2].name);
    }

    [Fact]
    public void The_render_world_lists_enabled_renderers_in_the_order_they_were_enabled()
    {
        var first = new GameObject("first").AddComponent<MeshRenderer>();
        var hidden = new GameObject("hidden");
        var second = hidden.AddComponent<MeshRenderer>();
        var label = new GameObject("label").AddComponent<TextLabel>();
        // Labels are kept in a list of their own and do not show up among the mesh renderers.
        Assert.Equal(new[] { first, second }, RenderWorld.MeshRenderers.AsSpan().ToArray());
        Assert.Equal(new[] { label }, RenderWorld.TextLabels.AsSpan().ToArray());

        // Deactivating the object and disabling the component both take a renderer off the list,
        // with no step needed.
        hidden.SetActive(false);
        first.enabled = false;
        Assert.Equal(0, RenderWorld.MeshRenderers.Count);

        hidden.SetActive(true);
        first.enabled = true;
        // Coming back means joining at the end, not returning to the old place: "second" was
        // enabled first this time and now leads.
        Assert.Equal(new[] { second, first }, RenderWorld.MeshRenderers.AsSpan().ToArray());

        EngineObject.Destroy(second.gameObject);
        // Destroy is followed by a step before the list is read again.
        _host.Step();
        Assert.Equal(new[] { first }, RenderWorld.MeshRenderers.AsSpan().ToArray());
    }

    [Fact]
    public void A_renderer_reports_the_world_bounds_of_its_mesh()
    {
        var r = new GameObject("belt").AddComponent<MeshRenderer>();
        Assert.False(r.isVisible);
        // A renderer needs both a mesh and a material to count as visible; either one alone is not
        // enough.
        r.mesh = Mesh.Box(1f, 1f, 4f);
        Assert.False(r.isVisible); // no material yet
        r.sharedMaterial = new Material("Belt");
        Assert.True(r.isVisible);
        r.transform.position = new Vector3(3, 0, 0);
        r.transform.localEulerAngles = new Vector3(0, 90, 0);
        var b = r.bounds;
        // The turn of 90 degrees about Y lays the box's length of 4 along X, so the size is (4, 1,
        // 1), and the centre follows the object to x = 3.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), b.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 1), b.size) < 1e-4f, $"{b.size}");
    }
}
