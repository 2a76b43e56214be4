/*
 * Pins the battle's event names by comparing the public static fields of FIGHT_MESSAGE with a
 * table written out by hand. Reflection reads each field's name and string, sorts the fields by
 * declaration, and one assert compares the whole sequence with Expected. Adding, removing,
 * renaming or moving an event therefore fails the test until the table is changed to match. The
 * table is spelled out in full rather than built from the constants, since otherwise a changed
 * string would change both sides at once.
 */
using System.Reflection;
using Client.Battle.Game;

namespace Client.Tests.Battle.Game;

/// <summary>
/// A string cannot be worked out from its field name, so copy each one literally.
/// LOGIC_2_UI_AR_OPENDOOR carries "LOGIC_2_UI_AR_TIPS", LOGIC_2_UI_REFRESH_PREPARE lacks the "UI"
/// part, and LOGIC_2_UI_ACTIVE_LOADING is spelled "Acitve". Tidying any of these on one side only
/// would leave a listener waiting for a string that is no longer sent, with no compile error to
/// show it.
/// </summary>
[RunsInParallel]
public class FightMessageTests
{
    // the screen listens by these strings, so every one must stay exactly as it is, odd spellings included
    private static readonly (string Field, string Value)[] Expected =
    {
        ("LOGIC_ADD_GAMEOBJECT", "Logic_Add_GameObject"),
        ("LOGIC_REMOVE_GAMEOBJECT", "Logic_Remove_GameObject"),
        ("LOGIC_TRIGGER_TALENT", "LOGIC_TRIGGER_TALENT"),
        ("UI_GAME_DAMAGE", "UI_Game_Damage"),
        ("LOGIC_2_UI_LOCATION_POINT", "Logic_2_UI_Location_Point"),
        ("LOGIC_2_UI_REFRESH_BATTLELOG", "Logic_2_UI_Refresh_BattleLog"),
        ("PVP_NOTICE_PLAYER_OFF_LINE", "PVP_NOTICE_PLAYER_OFF_LINE"),
        ("PVP_NOTICE_PLAYER_ON_LINE", "PVP_NOTICE_PLAYER_ON_LINE"),
        ("LOGIC_2_UI_REFRESH_PREVIEW_SKILL_ENERGY", "Logic_2_UI_Update_Preview_Skill_Energy"),
        ("LOGIC_2_UI_TRANSLATE_CAMERA", "Logic_2_UI_Translate_Camera"),
        ("LOGIC_2_UI_ACTIVE_VIEWCAMERA", "Logic_2_UI_Active_ViewCamera"),
        ("LOGIC_2_UI_ACTIVE_LOADING", "Logic_2_UI_Acitve_Loading"),
        ("LOGIC_ADD_FASTER_SPACESHIP", "Logic_Add_Faster_Spaceship"),
        ("LOGIC_REMOVE_FASTER_SPACESHIP", "Logic_Remove_Faster_Spaceship"),
        ("LOGIC_2_UI_OPEN_Aniamtion", "Logic_2_UI_Open_Animation"),
        ("LOGIC_2_UI_CLOSE_Animation", "Logic_2_UI_Close_Animation"),
        ("LOGIC_2_UI_OPEN_Drama", "Logic_2_UI_Open_Drama"),
        ("LOGIC_2_UI_CLOSE_Drama", "Logic_2_UI_Close_Drama"),
        ("LOGIC_2_UI_BOOST_Drama", "Logic_2_UI_Boost_Drama"),
        ("LOGIC_2_UI_OPEN_PREPARE", "Logic_2_UI_Open_Prepare"),
        ("LOGIC_2_UI_CLOSE_PREPARE", "Logic_2_UI_Close_Prepare"),
        ("LOGIC_2_UI_OPEN_PLAYING", "Logic_2_UI_Open_Playing"),
        ("LOGIC_2_UI_CLOSE_PLAYING", "Logic_2_UI_Close_Playing"),
        ("LOGIC_2_UI_INITIALIZE_DIALOG", "Logic_2_UI_Initialize_Dialog"),
        ("LOGIC_2_UI_REFRESH_PREPARE", "Logic_2_Refresh_Prepare"),
        ("LOGIC_2_UI_REFRESH_PLAYING", "Logic_2_Refresh_Playing"),
        ("LOGIC_2_UI_EMPTY", "Logic_2_UI_Empty"),
        ("LOGIC_2_UI_ACTIVE", "Logic_2_UI_Active"),
        ("LOGIC_2_UI_AR_EMPTY", "LOGIC_2_UI_AR_EMPTY"),
        ("LOGIC_2_UI_AR_OPENDOOR", "LOGIC_2_UI_AR_TIPS"),
        ("LOGIC_2_UI_AR_ENTER", "LOGIC_2_UI_AR_ENTER"),
        ("LOGIC_2_UI_ARPVP_EMPTY", "LOGIC_2_UI_ARPVP_EMPTY"),
        ("LOGIC_2_UI_ARPVP_SCANFINISH", "LOGIC_2_UI_ARPVP_GETMAPFINISH"),
        ("LOGIC_2_UI_ARPVP_REFRESH", "LOGIC_2_UI_ARPVP_REFRESH"),
        ("LOGIC_2_UI_ARPVP_QUIT", "LOGIC_2_UI_ARPVP_QUIT"),
        ("LOGIC_2_UI_SHOW_HUD", "LOGIC_2_UI_SHOW_HUD"),
        ("LOGIC_2_UI_REFRESH_SCENEMESSAGE", "Logic_2_UI_Refresh_SceneMessage"),
        ("LOGIC_2_UI_REFRESH_SUPPORT", "Logic_2_UI_Refresh_Support"),
        ("LOGIC_2_UI_REFRESH_SUPPORT_COUNTDOWN", "Logic_2_UI_Refresh_Support_CountDown"),
        ("LOGIC_2_UI_SELECTED_SPACESHIP", "Logic_2_UI_Selected_Spaceship"),
        ("LOGIC_2_UI_RELEASE_SPACESHIP", "Logic_2_UI_Release_Spaceship"),
        ("LOGIC_2_UI_REFRESH_COUNTDOWNTIME", "Logic_2_UI_Refresh_CountDownTime"),
        ("LOGIC_2_UI_REFRESH_TRAINTIME", "Logic_2_UI_Refresh_TrainTime"),
        ("LOGIC_2_UI_REFRESH_PLAYINGTIME", "Logic_2_UI_Refresh_PlayingTime"),
        ("LOGIC_2_UI_REFRESH_SHIPCHAT", "Logic_2_UI_Refresh_ShipChat"),
        ("LOGIC_2_UI_REFRESH_PREPARESPACESHIP", "Logic_2_UI_Refresh_PrepareSpaceship"),
        ("LOGIC_2_UI_OPERATE_DRAG_SLOWDOWN_SPACESHIP", "Logic_2_UI_Operate_Drag_SlowDown_Spaceship"),
        ("LOGIC_2_UI_PLAY_EMOJI", "Logic_2_UI_Play_Emoji"),
        ("LOGIC_2_UI_REFRESH_BOSS", "Logic_2_UI_Refresh_Boss"),
        ("LOGIC_2_UI_REFRESH_BOSSDAMAGE", "Logic_2_UI_Refresh_BossDamage"),
        ("LOGIC_2_UI_REFRESH_TACTICEDAMAGE", "Logic_2_UI_Refresh_TacticeDamage"),
        ("LOGIC_2_UI_REFRESH_TEAMFIGHT", "Logic_2_UI_Refresh_TeamFight"),
        ("LOGIC_2_UI_SHOW_TEAMFIGHT_JOIN", "Logic_2_UI_Show_TeamFight_Join"),
        ("LOGIC_2_UI_INIT_TEAMFIGHT", "Logic_2_UI_Init_TeamFight"),
        ("LOGIC_2_UI_ACTIVE_TEAMFIGHT", "Logic_2_UI_Active_TeamFight"),
        ("LOGIC_2_UI_DESTORY_TEAMFIGHT", "Logic_2_UI_Destory_TeamFight"),
        ("LOGIC_2_UI_REFRESH_MISSIONDES", "Logic_2_UI_Refresh_MissionDes"),
        ("LOGIC_2_UI_ACTIVE_SPECIAL_SKILL_PLANE", "Logic_2_UI_Active_Special_SkillPlane"),
        ("LOGIC_GAME_STATE", "LOGIC_GAME_STATE"),
        ("LOGIC_2_UI_RAGEMODE", "LOGIC_2_UI_RAGEMODE"),
        ("LOGIC_2_UI_REPLAY_FIGHT", "LOGIC_2_UI_REPLAY_FIGHT"),
        ("LOGIC_2_UI_WAVE", "LOGIC_2_UI_WAVE"),
        ("LOGIC_2_UI_SHOW_BOSS_HUB", "LOGIC_2_UI_SHOW_BOSS_HUB"),
        ("LOGIC_2_UI_HIDE_BOSS_HUB", "LOGIC_2_UI_HIDE_BOSS_HUB"),
        ("LOGIC_2_UI_BOSS_WARN", "LOGIC_2_UI_BOSS_WARN"),
        ("UPLOAD_REPLAY", "UPLOAD_REPLAY"),
        ("SHOW_FAST_TALK", "SHOW_FAST_TALK"),
        ("RECEIVE_LOAD_PROGRESS", "RECEIVE_LOAD_PROGRESS"),
        ("RESET_ALL_SKILL", "RESET_ALL_SKILL"),
        ("REMOVE_SKILL", "REMOVE_SKILL"),
        ("MINE_SPACESHIP_ALL_DEAD", "MINE_SPACESHIP_ALL_DEAD"),
    };

    /// <summary>
    /// A new event needs its row at the same position in the table as its field has in the class; a
    /// row appended at the end fails if the field was declared further up.
    /// </summary>
    [Fact]
    public void Every_event_name_in_declaration_order()
    {
        // GetFields promises no particular order, so the fields are sorted by metadata token,
        // which follows the order of declaration within the type. Constants count as static fields
        // and are included. The null passed to GetValue stands for the missing instance, and the
        // cast to string makes a public static field of another type fail here.
        var actual = typeof(FIGHT_MESSAGE).GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken)
            .Select(f => (f.Name, (string)f.GetValue(null)!))
            .ToArray();
        // The arrays are compared position by position and each pair by value. One missing row
        // shifts all later ones, so look at the first difference reported.
        Assert.Equal(Expected, actual);
    }
}
