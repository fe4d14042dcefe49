/*
 * Checks which body point a hit selects, what position Hit returns and how the flinch plays out on
 * effectors and bones. Each test adds a HitFlinchIK with its own points through Flinch, calls Hit
 * with an origin, a force and an optional area mask, and steps the runner where movement matters.
 * Selection among several candidates varies, so those tests hit 60 times and compare the set of
 * bones found, using NameAt to turn a returned position back into a bone name.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Effects;

/// <summary>A humanoid facing +Z at the origin with a full-body rig and a flinch component; no animator re-poses it.</summary>
public sealed class HitFlinchTests : IDisposable
{
    /// <summary>
    /// Places the blow comes from, not directions. The push points away from them: a hit from Front
    /// at +Z drives the body towards -Z.
    /// </summary>
    private static readonly Vector3 Front = new(0f, 0f, 5f), Behind = new(0f, 0f, -5f), Right = new(5f, 0f, 0f), Left = new(-5f, 0f, 0f);

    private readonly TestWorld _test = new();
    private readonly SceneObject _body;

    public HitFlinchTests()
    {
        _body = _test.World.CreateObject("Zombie");
        _body.AddComponent<ProceduralCharacter>();
        _body.AddComponent<FullBodyRig>();
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void An_area_mask_accepts_names_it_contains_in_any_case_pieces_of_words_included()
    {
        var flinch = Flinch(bones: [Bone("Head", "Hips/Spine/Head"), Bone("TORSO", "Hips/Spine"), Bone("tor", "Hips"), Bone("Legs", "Hips/LeftLeg")]);
        var chosen = new HashSet<string>();

        // "Head" and "TORSO" occur in the mask when case is ignored, "tor" is a piece of "Torso",
        // and "Legs" is absent. With even picks among three, the chance that 60 hits miss one of
        // them is below one in a billion.
        for (int i = 0; i < 60; i++) chosen.Add(NameAt(flinch.Hit(Front, 1f, "Head and Torso")));

        Assert.Equal(["Head", "Hips", "Spine"], chosen.Order());
    }

    [Theory]
    [InlineData("right", new[] { "RightArm", "Spine" })]
    [InlineData("left", new[] { "LeftArm", "Spine" })]
    [InlineData("behind", new[] { "LeftArm", "RightArm", "Spine" })]
    [InlineData("front", new[] { "LeftArm", "RightArm", "Spine" })]
    public void A_hit_from_one_side_never_picks_a_point_on_the_other(string from, string[] expected)
    {
        var flinch = Flinch(bones:
        [
            Bone("arm", "Hips/Spine/LeftArm", HitSide.Left), Bone("arm", "Hips/Spine/RightArm", HitSide.Right), Bone("chest", "Hips/Spine"),
        ]);
        var origin = from switch { "right" => Right, "left" => Left, "behind" => Behind, _ => Front };
        var chosen = new HashSet<string>();

        for (int i = 0; i < 60; i++) chosen.Add(NameAt(flinch.Hit(origin, 1f, null)));

        Assert.Equal(expected, chosen.Order());
    }

    [Fact]
    public void Without_a_candidate_the_rig_position_comes_back_and_nothing_flinches()
    {
        // Moved off the origin so that the returned rig position cannot be mistaken for a zero
        // vector.
        _body.Transform.Position = new Vector3(3f, 0f, 2f);
        var flinch = Flinch(bones: [Bone("Head", "Hips/Spine/Head")]);

        var position = flinch.Hit(Front, 1f, "legs");

        Assert.Equal(new Vector3(3f, 0f, 2f), position);
        Assert.False(flinch.inProgress);
    }

    [Fact]
    public void A_point_whose_curves_have_no_keys_logs_on_every_hit_and_never_flinches()
    {
        var point = Bone("Head", "Hips/Spine/Head");
        point.aroundCenterOfMass = new AnimationCurve();
        var flinch = Flinch(bones: [point]);
        var head = _body.Transform.Find("Hips/Spine/Head")!;
        var rotation = head.Rotation;
        using var log = LogCapture.Begin();

        flinch.Hit(Front, 1f, null);
        flinch.Hit(Front, 1f, null);
        _test.Runner.Step(5);

        Assert.Equal(2, log.Errors.Count(e => e.Contains("Hit Point WeightCurve length is zero.")));
        Assert.False(flinch.inProgress);
        Assert.Equal(rotation, head.Rotation);
    }

    [Fact]
    public void A_second_hit_half_a_second_later_blends_over_the_cross_fade_instead_of_jumping()
    {
        var link = new FlinchEffectorLink { effector = FullBodyEffector.Body, weight = 1f };
        var point = new EffectorFlinchPoint
        {
            name = "body",
            offsetInForceDirection = new AnimationCurve(new CurveKey(0f, 1f), new CurveKey(2f, 1f)),
            effectorLinks = [link],
        };
        var flinch = Flinch(effectors: [point]);
        _test.Runner.Step();

        flinch.Hit(Front, 1f, null);
        _test.Runner.RunFor(0.5);
        Assert.Equal(-1f, link.current.Z, 3);

        flinch.Hit(Right, 1f, null);
        _test.Runner.Step();
        // A jump would show Z at 0 and X at -1 already in this frame. Instead most of the old push
        // must remain, with a small share of the new one mixed in.
        Assert.InRange(link.current.Z, -0.9f, -0.7f);
        Assert.InRange(link.current.X, -0.3f, -0.1f);

        _test.Runner.RunFor(0.1);
        // After a further 0.1 s the blend has to be complete, leaving the push from the right
        // alone.
        Assert.Equal(-1f, link.current.X, 3);
        Assert.Equal(0f, link.current.Z, 3);
        Assert.True(flinch.inProgress);

        // Two more seconds carry the second hit past the end of its 2 s curve.
        _test.Runner.RunFor(2);
        Assert.False(flinch.inProgress);
    }

    [Fact]
    public void A_bone_point_turns_its_bone_across_the_hit_and_returns_its_position()
    {
        var point = Bone("Head", "Hips/Spine/Head");
        var flinch = Flinch(bones: [point]);
        var head = _body.Transform.Find("Hips/Spine/Head")!;
        _test.Runner.Step();
        var before = head.Rotation;
        var headAtHit = head.Position;

        var position = flinch.Hit(Front, 2f, "head");
        // At 0.2 s the curve is between its peak of 20 at 0.1 s and its return to 0 at 0.4 s, so
        // the head is still turned.
        _test.Runner.RunFor(0.2);

        Assert.Equal(headAtHit, position);
        // The axis is the force crossed with the head's position. The front hit of strength 2
        // gives the force (0, 0, -2), so a head at (0, h, 0) would yield (2h, 0, 0), a sideways
        // axis that tips it backwards or forwards.
        Assert.Equal(Vector3.Cross(new Vector3(0f, 0f, -2f), headAtHit), point.comAxis);
        // A quaternion and its negative are the same rotation, hence the absolute value. Below
        // 0.9999 means a turn of more than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(before, head.Rotation)) < 0.9999f, "the head did not turn");
    }

    /// <summary>
    /// A missing list becomes an empty array, so a test's own points are the sole candidates.
    /// </summary>
    private HitFlinchIK Flinch(EffectorFlinchPoint[]? effectors = null, BoneFlinchPoint[]? bones = null)
    {
        var flinch = new HitFlinchIK { effectorHitPoints = effectors ?? [], boneHitPoints = bones ?? [] };
        _body.AddComponent(flinch);
        return flinch;
    }

    private BoneFlinchPoint Bone(string name, string path, HitSide side = HitSide.Center) => new()
    {
        name = name,
        side = side,
        aroundCenterOfMass = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.1f, 20f), new CurveKey(0.4f, 0f)),
        boneLink = new FlinchBoneLink { bone = _body.Transform.Find(path)!, weight = 1f },
    };

    /// <summary>
    /// Relies on the listed bones standing at distinct positions and on no frame running between
    /// the hit and this lookup, since a flinch could move them. Returns "none" if no bone is within
    /// 0.0001.
    /// </summary>
    private string NameAt(Vector3 position)
    {
        foreach (var path in new[] { "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Spine/LeftArm", "Hips/Spine/RightArm", "Hips/LeftLeg" })
        {
            var bone = _body.Transform.Find(path)!;
            if (Vector3.Distance(bone.Position, position) < 1e-4f) return bone.SceneObject.Name;
        }
        return "none";
    }
}
