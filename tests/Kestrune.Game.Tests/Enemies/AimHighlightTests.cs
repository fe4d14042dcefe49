/*
 * Checks that an enemy's marker follows the aimed enemy in the shared level data. One enemy gets
 * the component and another serves as a different aim.
 */
using Kestrune.Enemies;

namespace Kestrune.Game.Tests.Enemies;

public sealed class AimHighlightTests
{
    [Fact]
    public void The_marker_shows_exactly_while_the_player_aims_at_its_enemy()
    {
        using var world = new EnemyWorld();
        var template = world.World.CreateObject("Marker");
        template.SetActive(false);
        var enemy = world.Enemy(new System.Numerics.Vector3(0f, 0f, 3f));
        var other = world.Enemy(new System.Numerics.Vector3(3f, 0f, 3f));
        enemy.SceneObject.AddComponent(new AimHighlight { highlightMarkerTemplate = template });
        world.Step();
        // The marker is the copy made from the template, found as the enemy's last child after the
        // first step.
        var marker = enemy.Transform.GetChild(enemy.Transform.ChildCount - 1).SceneObject;
        Assert.Equal("Marker", marker.Name);
        Assert.False(marker.ActiveSelf);

        // No step runs between these assignments and checks, so the marker must react to the
        // change itself.
        world.Data.Aimed = enemy;
        Assert.True(marker.ActiveSelf);
        world.Data.Aimed = other;
        Assert.False(marker.ActiveSelf);
        world.Data.Aimed = null;
        Assert.False(marker.ActiveSelf);
    }
}
