/*
 * Checks by pixels that a running battle is really drawn: ships, side colours, the follow marker,
 * beams, shields, mines and drones. Each test runs its body through InWindow, and CaptureWhen
 * advances frames until a condition on the battle holds, then returns one captured frame with its
 * background colour. World points are projected with the main camera only after that capture and
 * before another frame runs, so that they match the picture. DrawnAround then looks for pixels
 * unlike the background, while Around averages their colour.
 */
using Client.Battle.Hud.Scene;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Shield;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Raylib;
using static App.Tests.BattleWindow;
using Object = Platform.Engine.Object;

namespace App.Tests;

public class BattleWindowTests
{
    [XvfbFact]
    public void A_few_seconds_into_the_windowed_battle_the_ships_are_in_the_picture()
    {
        InWindow(3, 3, (battle, window) =>
        {
            (FrameCapture frame, int background) = CaptureWhen(battle, window, () => battle.BattleSeconds >= 3f, "fight three seconds in");
            Camera camera = Camera.main!;
            List<Core> alive = battle.Ships.Where(s => !s.IsDead).ToList();
            // Without this an empty list would pass the count below, as 0 equals 0.
            Assert.NotEmpty(alive);
            int seen = alive.Count(ship => DrawnAround(frame, background, camera.WorldToScreenPoint(ship.transform.position)));
            Assert.True(seen == alive.Count, $"{seen} of {alive.Count} ships are in the picture");
        });
    }

    [XvfbFact]
    public void The_two_sides_are_drawn_in_two_colours_and_the_followed_ship_is_marked()
    {
        InWindow(3, 3, (battle, window) =>
        {
            (FrameCapture frame, _) = CaptureWhen(battle, window, () => battle.BattleSeconds >= 2f, "fight two seconds in");
            Camera camera = Camera.main!;
            var sides = battle.Ships.Where(s => !s.IsDead)
                .Select(ship => (own: ship.Data.objectTag == Client.Battle.Game.TagUtility.Client, colour: Around(frame, camera.WorldToScreenPoint(ship.transform.position))))
                .ToList();
            // Both sides must still have a living ship, or the colour check below would pass
            // without having looked at one of them.
            Assert.Contains(sides, s => s.own);
            Assert.Contains(sides, s => !s.own);
            // blue hulls for one side, red for the other, whatever the class
            Assert.All(sides, s => Assert.True(s.own ? s.colour.b > s.colour.r : s.colour.r > s.colour.b,
                $"{(s.own ? "own" : "rival")} ship drawn as {s.colour}"));

            // Single also demands exactly one marker in the scene. The selection is read after
            // FollowNext, and a frame must then run before the marker's state and position are
            // compared with the ship's.
            Object.FindObjectsOfType<FollowMarker>().Single().FollowNext();
            Core followed = Client.Battle.Game.GameProxy.Instance.LogicGetCacheSelectionCore()!;
            EngineLoop.RunFrame(window);
            Transform marker = Object.FindObjectsOfType<FollowMarker>().Single().transform.GetChild(0);
            Assert.True(marker.gameObject.activeSelf, "the followed ship's marker is shown");
            Assert.Equal(followed.transform.position, marker.position);
        });
    }

    // the mean colour of the 5 by 5 pixels around a screen point
    private static Color Around(FrameCapture frame, Vector3 screen)
    {
        // Screen y counts up from the bottom and capture rows count down from the top: in a
        // picture 360 high, y = 0 is row 359.
        int cx = (int)screen.x, cy = frame.height - 1 - (int)screen.y;
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int x = cx - 2; x <= cx + 2; x++)
            {
                if (x < 0 || y < 0 || x >= frame.width || y >= frame.height) continue;
                // Four bytes a pixel, row by row; the fourth is left out of the mean.
                int at = (y * frame.width + x) * 4;
                r += frame.rgba[at];
                g += frame.rgba[at + 1];
                b += frame.rgba[at + 2];
                n++;
            }
        // Dividing by n gives the mean byte and by 255 the 0 to 1 range. With no pixel inside the
        // picture the result is clear, whose red and blue are equal, so the colour check fails for
        // either side.
        return n == 0 ? Color.clear : new Color(r / n / 255f, g / n / 255f, b / n / 255f);
    }

    private static void InWindow(int seed, int shipsPerSide, Action<OfflineBattle, RaylibBackend> play) =>
        BattleWindow.Run("battle window test", seed, shipsPerSide, play);

    /// <summary>Runs the windowed battle until the condition holds, then captures the next frame.</summary>
    private static (FrameCapture frame, int background) CaptureWhen(OfflineBattle battle, RaylibBackend window, Func<bool> shown, string what)
    {
        // Stops at the condition, the battle's end or 6000 frames, whichever comes first. The
        // condition is asked once more below, so a sight that appears in the battle's last frame
        // still counts.
        for (int i = 0; i < 6000 && !battle.IsOver && !shown(); i++) EngineLoop.RunFrame(window);
        Assert.True(shown(), $"no {what} before the battle ended");
        // The request comes before the frame that is to be captured. That frame also moves the
        // battle on, so callers look their object up again afterwards.
        window.RequestCapture();
        EngineLoop.RunFrame(window);
        FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
        // The top left pixel packed into one int stands for the background, so that corner has to
        // be free of drawn objects for the comparison to mean anything.
        return (frame, BitConverter.ToInt32(frame.rgba, 0));
    }

    [XvfbFact]
    public void Beams_open_and_broken_shields_mines_and_drones_are_drawn()
    {
        // two of every class a side: with one, whether a mine is laid and armed before the fight ends hangs on the
        // window's frame times now that the fleets start apart
        InWindow(5, 12, (battle, window) =>
        {
            Camera camera = Camera.main!;

            // each sight is awaited where the picture shows it: the view opens on the own fleet, and the rivals
            // fire, shield themselves and lay mines from afar as soon as the fight starts
            Vector3 Middle(LineLengthController ray) => ray.transform.position + ray.transform.forward * (ray.length * 0.5f);
            // Only a beam longer than 40 units counts, so its middle lies more than 20 units from
            // its origin, away from where it starts. The null check covers a skill without a line,
            // and a missing session gives no beam.
            LineLengthController? Ray() => battle.Session?.GetAllSkills().OfType<BeamSkill>()
                .Select(b => b.GetComponentInChildren<LineLengthController>())
                .FirstOrDefault(l => l != null && l.length > 40f && InPicture(camera, Middle(l)));
            (FrameCapture frame, int background) = CaptureWhen(battle, window, () => Ray() != null, "beam reaching out in the picture");
            Assert.True(DrawnAround(frame, background, camera.WorldToScreenPoint(Middle(Ray()!))), "the beam's middle is drawn");

            // beside the hull, inside the sphere
            Vector3 Beside(Core ship) => ship.transform.position + camera.transform.right * (ship.Defense.ShieldGo!.transform.lossyScale.x * 0.4f);
            Core? Shielded() => battle.Ships.FirstOrDefault(s => !s.IsDead && s.Defense.IsOpen && s.Defense.ShieldGo != null && s.Defense.ShieldGo.activeInHierarchy
                && InPicture(camera, Beside(s)));
            (frame, background) = CaptureWhen(battle, window, () => Shielded() != null, "open shield in the picture");
            Assert.True(DrawnAround(frame, background, camera.WorldToScreenPoint(Beside(Shielded()!))), "the open shield is drawn around its ship");

            // inside the shell, beside the hull it broke around
            Vector3 Edge(BrokenShieldEffect shell) => shell.transform.position + camera.transform.right * (shell.transform.lossyScale.x * 0.9f);
            // Searches the whole scene, since a shell is found as an effect object and not through
            // a ship.
            BrokenShieldEffect? Broken() => Object.FindObjectsOfType<BrokenShieldEffect>().FirstOrDefault(b => InPicture(camera, Edge(b)));
            (frame, background) = CaptureWhen(battle, window, () => Broken() != null, "broken shield in the picture");
            Assert.True(DrawnAround(frame, background, camera.WorldToScreenPoint(Edge(Broken()!))), "the broken shield's shell is drawn");

            LandmineSkill? Mine() => battle.Session?.GetAllSkills().OfType<LandmineSkill>().FirstOrDefault(m => m.IsReady && InPicture(camera, m.transform.position));
            (frame, background) = CaptureWhen(battle, window, () => Mine() != null, "armed mine in the picture");
            Assert.True(DrawnAround(frame, background, camera.WorldToScreenPoint(Mine()!.transform.position)), "the mine is drawn");

            // A drone within 40 units of its owner is passed over, as the owner's hull could
            // colour the pixels that are meant to prove the drone.
            UAVCore? Drone() => battle.Session?.GetAllUavs().FirstOrDefault(d => !d.IsDead && Vector3.Distance(d.transform.position, d.m_ownerCore!.transform.position) > 40f
                && InPicture(camera, d.transform.position));
            (frame, background) = CaptureWhen(battle, window, () => Drone() != null, "drone out of its bay in the picture");
            Assert.True(DrawnAround(frame, background, camera.WorldToScreenPoint(Drone()!.transform.position)), "the drone is drawn");
        });
    }
}
