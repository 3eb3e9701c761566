/*
 * Checks that assigning the player's current skill hands the same object on to the in-flight
 * button, for a first skill and for one that replaces it; both are looked up among inactive
 * objects too.
 */
using Kestrin.Tests.scene;

namespace Kestrin.Tests.gameplay;

public class PlayerSkillButtonTests
{
    [Fact]
    public void Equipping_a_skill_on_the_player_sets_up_the_in_flight_button()
    {
        using var d = new SceneWorld();
        var wings = d.Runtime.Scene.FindComponent<SkillWings>(includeInactive: true)!;
        var jump = d.Runtime.Scene.FindComponent<SkillDoubleJump>(includeInactive: true)!;
        var button = d.InGame.skillButton!;

        d.Player.currentSkill = wings;
        Assert.Same(wings, button.currentSkill);
        d.Player.currentSkill = jump;
        Assert.Same(jump, button.currentSkill);
    }
}
