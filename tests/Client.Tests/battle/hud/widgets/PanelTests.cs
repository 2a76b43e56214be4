/*
 * Checks the emoji panel, the drama dialog and the training readout, each built from its template
 * and driven by method calls, click messages or taps. The constructor gives GameProxy a processer
 * factory that records calls, so a test can see what the panels send out. Fades and typed-out text
 * move on only with scope.Frames, so the order of calls and frames in a test is its timeline.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Panels;
using Client.Battle.Units;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The emoji panel, the drama dialog and the training readout.</summary>
public class PanelTests : HudWidgetTest
{
    private sealed class TrainBattle : StandaloneBattleView
    {
        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
    }

    private readonly CallbackFactory m_factory = new();
    private readonly FightData m_data = new() { battleState = BattleState.PVE, clientId = 100 };

    public PanelTests()
    {
        // The factory has to be in place before BuildGameData, which uses it. The calls made while
        // building are then cleared, so that Calls holds only what the test itself causes.
        GameProxy.ProcesserFactory = m_factory;
        GameProxy.Instance.BuildGameData(m_data);
        m_factory.Last.Calls.Clear();
    }

    [Fact]
    public void The_templates_hold_every_child_the_panels_bind()
    {
        FacePlane face = Template("FacePlane").GetComponent<FacePlane>()!;
        Assert.Empty(UnboundFields(face));
        Assert.NotNull(face.m_myFaceItem.faceSpriteAnimation);
        Assert.NotNull(face.m_otherFaceItem.faceSprite);
        Assert.Equal(0f, face.m_myFaceItem.Alpha);
        Assert.Empty(UnboundFields(Template("DialogPlane").GetComponent<DialogPlane>()!));
        // The core field is exempt because it is the ship given later through SetContent, not a
        // child of the template.
        Assert.Empty(UnboundFields(Template("TrainInfoPlane").GetComponent<TrainInfoPlane>()!, nameof(TrainInfoPlane.core)));
    }

    [Fact]
    public void Tapping_an_emoji_shows_and_sends_it_and_shuts_the_menu_until_the_face_has_gone()
    {
        FacePlane face = Template("FacePlane").GetComponent<FacePlane>()!;
        face.m_toggle!.value = true;
        // The clicked object's name picks the emoji: "Happy" gives the first sprite "Happy_1" and
        // the animation prefix "Happy".
        face.onFaceClick(face.transform.Find("UI_MenuPos/UI_Menu/UI_Content/Happy")!.gameObject);
        Assert.Equal("Happy_1", face.m_myFaceItem.faceSprite!.spriteName);
        Assert.Equal("Happy", face.m_myFaceItem.faceSpriteAnimation!.namePrefix);
        Assert.True(face.m_myFaceItem.faceSpriteAnimation.enabled);
        Assert.Equal(["Emoji(8004)"], m_factory.Last.Calls);
        Assert.False(face.m_toggle.value);
        Assert.False(face.m_toggle.enabled);

        scope.Backend.frameDelta = 0.1f;
        // At 0.1 second a frame the face is fully shown after 1 second. At 3.2 seconds it still
        // keeps the toggle locked, and by 3.8 it has faded out and the toggle works again.
        scope.Frames(10);
        Assert.Equal(1f, face.m_myFaceItem.Alpha, 3);
        scope.Frames(22);
        Assert.False(face.m_toggle.enabled);
        scope.Frames(6);
        Assert.True(face.m_toggle.enabled);
        Assert.Equal(0f, face.m_myFaceItem.Alpha, 3);
        Assert.False(face.m_myFaceItem.faceSpriteAnimation.enabled);
    }

    [Fact]
    public void An_unknown_emoji_is_shown_but_not_sent_and_the_opponents_emoji_animates_once_faded_in()
    {
        FacePlane face = Template("FacePlane").GetComponent<FacePlane>()!;
        // The object's name matches no emoji that can be sent, so the face shows but no call is
        // recorded.
        face.onFaceClick(new GameObject("Laugh"));
        Assert.Empty(m_factory.Last.Calls);
        Assert.Equal("Laugh_1", face.m_myFaceItem.faceSprite!.spriteName);

        // The animation is switched off first, so that its coming on later can only be the work of
        // PlayEmoji.
        face.m_otherFaceItem.Animate(false);
        face.PlayEmoji("Sad");
        // An empty name is ignored and leaves the "Sad" face in place.
        face.PlayEmoji("");
        Assert.Equal("Sad_1", face.m_otherFaceItem.faceSprite!.spriteName);
        Assert.False(face.m_otherFaceItem.faceSpriteAnimation!.enabled);
        scope.Backend.frameDelta = 0.1f;
        scope.Frames(8);
        Assert.True(face.m_otherFaceItem.faceSpriteAnimation.enabled);
    }

    [Fact]
    public void The_emoji_menu_opens_with_its_toggle_folds_with_a_tap_and_stays_shut_until_the_face_has_gone()
    {
        FacePlane face = Template("FacePlane").GetComponent<FacePlane>()!;
        GameObject menu = face.transform.Find("UI_MenuPos/UI_Menu/UI_Content")!.gameObject;
        // One frame lets the toggle apply its starting state, which folds the menu.
        scope.Frames(1);
        Assert.False(menu.activeSelf);
        UICamera.Notify(face.m_toggle!.gameObject, "OnClick");
        Assert.True(menu.activeSelf);

        face.onFaceClick(menu.transform.Find("Praise")!.gameObject);
        Assert.False(menu.activeSelf);
        // The toggle is locked while the face shows, so this click must not open the menu. After
        // 36 frames, 3.6 seconds, the same click does.
        UICamera.Notify(face.m_toggle.gameObject, "OnClick");
        Assert.False(menu.activeSelf);
        scope.Backend.frameDelta = 0.1f;
        scope.Frames(36);
        UICamera.Notify(face.m_toggle.gameObject, "OnClick");
        Assert.True(menu.activeSelf);
        Assert.Equal(["Emoji(8003)"], m_factory.Last.Calls);
    }

    /// <summary>
    /// Runs the same overlap on the player's own face and on the opponent's, as both must let a
    /// second emoji outlast the first one's end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_emoji_while_the_first_shows_stays_its_own_three_seconds(bool own)
    {
        FacePlane face = Template("FacePlane").GetComponent<FacePlane>()!;
        FacePlane.FaceItem item = own ? face.m_myFaceItem : face.m_otherFaceItem;
        Transform content = face.transform.Find("UI_MenuPos/UI_Menu/UI_Content")!;
        void Show(string emoji)
        {
            if (own) face.onFaceClick(content.Find(emoji)!.gameObject);
            else face.PlayEmoji(emoji);
        }

        scope.Backend.frameDelta = 0.1f;
        Show("Sad");
        scope.Frames(10);
        Show("Angry");
        // past the first emoji's end the second still shows and animates, and a menu its tap shut stays shut
        scope.Frames(26);
        // The second emoji came 1 second after the first and is now 2.6 seconds old, while the
        // first would have ended by 3.6. Ten more frames bring the second to its own end.
        Assert.Equal(1f, item.Alpha, 3);
        Assert.True(item.faceSpriteAnimation!.enabled);
        // Only the player's own emoji locks the menu; one from the opponent leaves the toggle
        // usable.
        Assert.Equal(!own, face.m_toggle!.enabled);
        scope.Frames(10);
        Assert.Equal(0f, item.Alpha, 3);
        Assert.False(item.faceSpriteAnimation.enabled);
        Assert.True(face.m_toggle.enabled);
        Assert.Equal("Angry_1", item.faceSprite!.spriteName);
    }

    [Fact]
    public void A_tap_on_a_line_still_appearing_completes_it_and_the_next_tap_moves_the_scene_on()
    {
        // Two entries are added so that the index has a second scene to move on to.
        m_data.dramaDatas.Add(new DramaData());
        m_data.dramaDatas.Add(new DramaData());
        var session = new GameObject("Game Root").AddComponent<GameManager>();
        session.ShipSpawner = new RigSpawner();
        DialogPlane dialog = Template("DialogPlane").GetComponent<DialogPlane>()!;
        dialog.SetContent("", "舰长", "敌舰正在接近，准备迎战。");
        scope.Frames(1);
        Assert.True(dialog.m_writerEffect!.isActive);

        // The first tap only completes the text, so the scene index stays 0; the second, on a
        // finished line, moves it to 1.
        Tap(0, 0);
        Assert.False(dialog.m_writerEffect.isActive);
        Assert.Equal(0, m_data.dramaIndex);
        Tap(0, 0);
        Assert.Equal(1, m_data.dramaIndex);
        Assert.Equal("舰长", dialog.m_nameLabel!.text);
    }

    // a line put in while the one before is still appearing starts from its own first character, also when it
    // reads as the part of the earlier line shown so far
    [Theory]
    [InlineData("敌舰正在接近，准备迎战。", "收到。")]
    [InlineData("注意！注意！前方有敌舰", "注意！")]
    public void A_line_put_in_while_the_last_still_appears_shows_whole_once_complete(string first, string next)
    {
        DialogPlane dialog = Template("DialogPlane").GetComponent<DialogPlane>()!;
        dialog.SetContent("", "舰长", first);
        scope.Frames(1);
        // Waits until as many characters show as the next line has. In the second case the label
        // then reads exactly "注意！", the same as the next line, so a check for changed text alone
        // would miss the new line.
        scope.FramesUntil(() => dialog.m_contentLabel!.text.Length == next.Length, 200);
        Assert.True(dialog.m_writerEffect!.isActive);

        dialog.SetContent("", "副官", next);
        scope.Frames(1);
        // Finish must complete the new line. If the writer still held the earlier one, the label
        // would show that text instead.
        dialog.m_writerEffect.Finish();
        scope.Frames(2);
        Assert.Equal(next, dialog.m_contentLabel!.text);
        Assert.Equal("副官", dialog.m_nameLabel!.text);
    }

    /// <summary>
    /// Speeds are cut, not rounded: 101.9 reads 101. The turn reading goes with the speed and is 0
    /// for a ship at rest, while the energy use keeps two decimals, so 3 reads 3.00.
    /// </summary>
    [Theory]
    [InlineData(101.9f, 3f, "移速:101", "转速:81", "能量消耗:3.00/秒")]
    [InlineData(0f, 2.5f, "移速:0", "转速:0", "能量消耗:2.50/秒")]
    public void The_readout_shows_whole_speeds_and_the_energy_use_with_two_decimals(float speed, float energy, string move, string turn, string cost)
    {
        var battle = new TrainBattle();
        SpaceshipData record = ShipRig.Record(1);
        record.perEnergyConsume = energy;
        record.maxDamage = 640;
        Core ship = battle.Add(record, Vector3.zero);
        ship.m_engineController.m_currSpeed = speed;
        TrainInfoPlane readout = Template("TrainInfoPlane").GetComponent<TrainInfoPlane>()!;
        // A null ship is accepted and leaves the readout without one. The real ship follows, and
        // its labels are read with no frame in between, so SetContent has to fill them itself.
        readout.SetContent(null);
        Assert.Null(readout.core);
        readout.SetContent(ship);
        Assert.Equal(move, readout.moveSpeedLabel!.text);
        Assert.Equal(turn, readout.turnSpeedLabel!.text);
        Assert.Equal(cost, readout.perEnergyConsumeLabel!.text);
        Assert.Equal("最大伤害:640", readout.maxDamageLabel!.text);
    }
}
