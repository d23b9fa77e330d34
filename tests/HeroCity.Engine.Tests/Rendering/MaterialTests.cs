/*
 * Tests Material's named properties and the CPU side of textures. Values set by shader-style name
 * must read back through the typed members and the other way round, with fixed defaults for
 * missing names. The texture tests write texels, read them back under both wrap modes and sample
 * generated images. Tests of rejected input open a LogCapture before the faulty call and then
 * expect exactly one line.
 */
using System.Numerics;
using HeroCity.Engine.Tests.Core;

namespace HeroCity.Engine.Tests.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Tests.Core;

public class MaterialTests
{
    public MaterialTests() => Log.ToConsole = false;

    [Fact]
    public void Built_in_names_alias_the_properties()
    {
        var m = new Material();
        var tex = new Texture2D(4, 4);
        m.SetColor("_Color", Color.red);
        Assert.Equal(Color.red, m.color);
        m.color = Color.blue;
        Assert.Equal(Color.blue, m.GetColor("_Color"));
        // The same value is readable as a vector, so colour and vector access share what is stored
        // under a name.
        Assert.Equal(Color.blue.ToVector4(), m.GetVector("_Color"));

        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.mainTexture);
        m.SetTextureOffset("_MainTex", new Vector2(0, 0.25f));
        m.SetTextureScale("_MainTex", new Vector2(3, 3));
        Assert.Equal(new Vector2(0, 0.25f), m.mainTextureOffset);
        Assert.Equal(new Vector2(3, 3), m.mainTextureScale);
        m.mainTextureOffset = new Vector2(0.5f, 0);
        Assert.Equal(new Vector2(0.5f, 0), m.GetTextureOffset("_MainTex"));

        // Black with an alpha of 0.9 shows that alpha is kept, and that "_Emission" and
        // "_EmissionColor" lead to one value.
        m.SetColor("_Emission", new Color(0, 0, 0, 0.9f));
        Assert.Equal(new Color(0, 0, 0, 0.9f), m.emission);
        Assert.Equal(m.emission, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void The_detail_map_and_own_light_feed_the_renderer()
    {
        var m = new Material();
        var detail = new Texture2D(8, 8);
        m.SetTexture("_DetailAlbedoMap", detail);
        m.SetTextureOffset("_DetailAlbedoMap", new Vector2(0.3f, 0));
        Assert.Same(detail, m.Detail);
        Assert.Equal(new Vector2(0.3f, 0), m.DetailOffset);
        Assert.Equal(new Vector2(0.3f, 0), m.GetTextureOffset("_DetailAlbedoMap"));

        m.SetVector("_LightDirection0", new Vector4(0, 0, -2, 0));
        m.SetColor("_MyLightColor0", Color.yellow);
        Assert.True(m.HasOwnLight);
        // The direction is normalised when read: (0, 0, −2) comes back as (0, 0, −1).
        Assert.Equal(new Vector3(0, 0, -1), m.OwnLightDirection);
        Assert.Equal(Color.yellow, m.OwnLightColor);
        m.SetFloat("_Cutoff", 3f);
        // The cutoff is limited to 1, however large the float set under its name.
        Assert.Equal(1f, m.AlphaCutoff);
    }

    [Fact]
    public void Other_names_round_trip_and_report_their_presence()
    {
        var m = new Material();
        Assert.False(m.HasProperty("_SpecColor"));
        m.SetColor("_SpecColor", new Color(1, 1, 1, 0.9f));
        m.SetFloat("_Glossiness", 0.4f);
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        Assert.True(m.HasProperty("_SpecColor"));
        // A built-in name counts as present even though no texture was set, unlike "_SpecColor",
        // which appears only once it is written.
        Assert.True(m.HasProperty("_MainTex"));
        Assert.Equal(new Color(1, 1, 1, 0.9f), m.GetColor("_SpecColor"));
        Assert.Equal(0.4f, m.GetFloat("_Glossiness"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
        // A missing scale is one rather than zero, so a texture without a setting is not collapsed
        // to a single point.
        Assert.Equal(Vector2.One, m.GetTextureScale("_Missing"));
    }

    [Fact]
    public void The_latest_colour_or_vector_set_under_a_name_is_what_reads_back()
    {
        var m = new Material();
        m.SetColor("_Tint", Color.red);
        // Overwrites the colour through the other type. If the two kinds were stored apart,
        // GetColor would still return the old red.
        m.SetVector("_Tint", Color.blue.ToVector4());
        Assert.Equal(Color.blue, m.GetColor("_Tint"));
        m.SetColor("_Tint", Color.green);
        Assert.Equal(Color.green.ToVector4(), m.GetVector("_Tint"));

        // Set as a colour, the light direction still reaches the renderer.
        m.SetColor("_LightDirection0", new Color(0, 2, 0, 0));
        // A direction alone is enough for an own light: no light colour has been set on this
        // material.
        Assert.True(m.HasOwnLight);
        Assert.Equal(Vector3.UnitY, m.OwnLightDirection);
    }

    [Fact]
    public void A_copy_is_independent_of_its_original()
    {
        var a = new Material(Color.red) { transparent = true, lit = false };
        a.SetFloat("_Speed", 2f);
        a.SetTexture("_DetailAlbedoMap", new Texture2D(2, 2));
        var b = new Material(a);
        Assert.Equal(Color.red, b.color);
        Assert.True(b.transparent);
        Assert.False(b.lit);
        Assert.Equal(2f, b.GetFloat("_Speed"));
        // The copy shares the texture object instead of cloning it, so changes to its pixels show
        // in both materials. Floats and colours are separate, as the writes to b below confirm.
        Assert.Same(a.Detail, b.Detail);
        b.SetFloat("_Speed", 5f);
        b.color = Color.green;
        Assert.Equal(2f, a.GetFloat("_Speed"));
        Assert.Equal(Color.red, a.color);
    }

    [Fact]
    public void An_empty_name_is_logged_and_ignored()
    {
        using var log = new LogCapture();
        var m = new Material();
        m.SetColor("", Color.red);
        // White is the default colour, so the rejected call changed nothing.
        Assert.Equal(Color.white, m.color);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Texture_pixels_wrap_or_clamp_and_apply_marks_an_upload()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(3, 1, Color.blue);
        t.SetPixel(9, 9, Color.green); // outside: ignored
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        Assert.Equal(Color.blue, t.GetPixel(-1, -1)); // wraps to (3, 1)
        t.wrapMode = TextureWrapMode.Clamp;
        // Clamping leads to (0, 0), which is red. Wrapping would lead to (3, 1), which is blue, so
        // this point tells the two modes apart.
        Assert.Equal(Color.red, t.GetPixel(-5, -5));
        // Apply must change the number, which is how a reader can tell that the pixels are new.
        int v = t.Version;
        t.Apply();
        Assert.NotEqual(v, t.Version);

        using var log = new LogCapture();
        // Three colours do not fill the 4 × 2 = 8 texels, so the whole array is refused and the
        // old pixels stay.
        t.SetPixels(new Color[3]);
        Assert.Equal(Color.red, t.GetPixel(0, 0));
        Assert.Single(log.Lines);
        var all = Enumerable.Repeat(Color.gray, 8).ToArray();
        t.SetPixels(all);
        Assert.Equal(Color.FromBytes(128, 128, 128), t.GetPixel(2, 1));
    }

    [Fact]
    public void Generated_textures_have_their_size_and_content()
    {
        // Four windows of 16 pixels make 64 across, three floors make 48. With litFraction 0 no
        // window is yellow, which the later test for more blue than red in the glass depends on.
        var w = TextureFactory.Windows(Color.gray, Color.blue, Color.yellow, windowsX: 4, floors: 3, litFraction: 0f, cellPixels: 16);
        Assert.Equal(64, w.width);
        Assert.Equal(48, w.height);
        // The middle of a cell is glass, its corner is wall.
        Assert.True(w.GetPixel(8, 8).b > w.GetPixel(8, 8).r);
        // Equal red and blue means grey wall; only two decimals are compared.
        Assert.Equal(w.GetPixel(0, 0).r, w.GetPixel(0, 0).b, 2);
        var n = TextureFactory.Noise(32, Color.black, Color.white);
        var px = n.GetPixels();
        Assert.True(px.Max(c => c.r) - px.Min(c => c.r) > 0.3f);
    }
}
