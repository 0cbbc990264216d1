using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>The venue behind the menu, seen from the camera that circles it.</summary>
public sealed class MenuBackdropTests
{
    [Fact]
    public void Over_a_whole_turn_of_the_camera_no_light_tower_stands_across_the_middle_of_the_menu()
    {
        var rig = MenuRig.Returning().Open();
        var cam = rig.parts.venue.camera;
        var towers = World.AllObjects.Where(o => o.name == "LightTower").Select(o => o.transform).ToList();
        Assert.Equal(6, towers.Count);
        float w = Input.screenWidth, h = Input.screenHeight;
        var seen = new List<string>();
        for (int frame = 0; frame < 60 * 62; frame += 6)
        {
            rig.Frames(6);
            foreach (var tower in towers)
            {
                if (!tower.gameObject.activeInHierarchy) continue;
                // The pole from its foot to its lamp: across the middle third of the screen, over the menu's play ball?
                var foot = cam.WorldToScreenPoint(tower.position);
                var top = cam.WorldToScreenPoint(tower.position + new Vec3(0, 9f, 0));
                if (foot.z <= 0 || top.z <= 0) continue;
                bool middle = MathF.Abs((foot.x + top.x) / 2 - w / 2) < w / 6;
                bool spans = MathF.Min(foot.y, top.y) < h * 0.4f && MathF.Max(foot.y, top.y) > h * 0.6f;
                if (middle && spans) seen.Add($"{tower.position} at frame {frame}");
            }
        }
        Assert.True(seen.Count == 0, "light towers across the menu: " + string.Join("; ", seen.Distinct().Take(5)));
    }
}
