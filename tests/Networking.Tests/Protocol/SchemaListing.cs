/*
 * Holds the expected shape of the wire protocol as plain data, with no logic of its own. One array
 * describes tables and the other enumerations; each entry pairs a schema name with a compact,
 * space-separated string that a reader has to split before comparing. The two arrays meet only by
 * convention: fields that carry a code, such as feedback or game_mode, are listed with their
 * integer type and not with an enumeration name, so nothing here links a field to its permitted
 * values. Because the listing is kept by hand, an intended protocol change has to be made both
 * here and in the schema.
 */
namespace Networking.Tests.Protocol;

/// <summary>
/// Every table of the protocol with its fields in slot order, and every enumeration with its members,
/// written out from the protocol description independently of the .fbs sources, so that a field in
/// the wrong slot, of the wrong type or misspelt, or a wrong member, fails the schema tests.
/// </summary>
internal static class SchemaListing
{
    /// <summary>
    /// Each field is written name:type, and its position in the string is its slot, so
    /// REQUEST_END_BATTLE_DEFENCE puts defence_difficulty in slot 0, defence_level in 1 and exp in
    /// 2. FlatBuffers finds fields by slot, so inserting or reordering in the middle shifts every
    /// later field and breaks peers built on the old layout. Brackets mark a vector, a bare table
    /// name such as unit:STAGE_SPAWN_UNIT marks one nested table, and an empty string means a table
    /// without fields. A nested type may be listed after its user, as ITEM_EXT is. Spellings such
    /// as curent_jelly and rairity are part of the expected names.
    /// </summary>
    public static readonly (string Table, string Fields)[] Tables =
    [
        ("REQUEST_END_BATTLE_PVP", "player_index:int"),
        ("REQUEST_END_BATTLE_DEFENCE", "defence_difficulty:int defence_level:int exp:int"),
        ("REQUEST_END_BATTLE_TUTORIAL", "complete:bool"),
        ("REQUEST_END_BATTLE", "player_index:int defence_difficulty:int defence_level:int exp:int"),
        ("NOTICE_END_BATTLE", "player_index:int"),
        ("END_BATTLE_PVP", "game_mode:int result:int reward_jelly:int reward_green_jelly:int reward_merit:int reward_exp:int reward_elo:int"),
        ("END_BATTLE_PVE", "game_mode:int reward_jelly:int reward_green_jelly:int reward_merit:int reward_exp:int defence_difficulty:int defence_level:int defence_elapsed_miliseconds:int defence_complete_date:long complete:bool"),
        ("END_BATTLE_TUTORIAL", "game_mode:int reward_jelly:int reward_green_jelly:int reward_merit:int reward_exp:int complete:bool"),
        ("END_BATTLE_PVP_INNER", "account_number:int player_number:int game_mode:int result:int reward_jelly:int reward_green_jelly:int reward_merit:int reward_exp:int reward_elo:int"),
        ("END_BATTLE_PVE_INNER", "account_number:int player_number:int game_mode:int reward_jelly:int reward_green_jelly:int reward_merit:int reward_exp:int defence_difficulty:int defence_level:int defence_elapsed_miliseconds:int defence_complete_date:long complete:bool"),
        ("END_BATTLE_TUTORIAL_INNER", "account_number:int player_number:int game_mode:int reward_jelly:int reward_green_jelly:int reward_merit:int reward_exp:int complete:bool"),
        ("READY_BATTLE", ""),
        ("START_BATTLE", ""),
        ("BATTLE_PAUSE", "player_index:int seconds:float"),
        ("BATTLE_RESUME", "player_index:int"),
        ("NOTICE_CANCEL_BATTLE", ""),
        ("BATTLE_STATE", "remain_mob_count:int"),
        ("NOTICE_BATTLE_RECONNECT", ""),
        ("NOTICE_BATTLE_RESUME_INNER", "account_number:int player_number:int"),
        ("REQUEST_BATTLE_RECORD_PVP_1VS1", "offset:int"),
        ("RESPONSE_BATTLE_RECORD_PVP_1VS1", "request_player_number:int battle_records:[BATTLE_RECORD_PVP_1VS1]"),
        ("BATTLE_RECORD_PVP_1VS1", "begin_time:long end_time:long players:[BATTLE_RECORD_PLAYER_PVP_1VS1]"),
        ("BATTLE_RECORD_PLAYER_PVP_1VS1", "player_number:int account_tag:string nick_name:string player_class:int battle_result:int battle_reward_elo:int"),
        ("REQUEST_BATTLE_RECORD_PVE_DEFENCE", "offset:int"),
        ("RESPONSE_BATTLE_RECORD_PVE_DEFENCE", "request_player_number:int battle_records:[BATTLE_RECORD_PVE_DEFENCE]"),
        ("BATTLE_RECORD_PVE_DEFENCE", "player_number:int player_class:int defence_difficulty:int defence_level:int defence_elapsed_miliseconds:int defence_complete_date:long complete:bool"),
        ("PLAYERS_BEGIN", "account_number:int players_count:int"),
        ("PLAYER", "account_number:int nick_name:string player_number:int player_class:int player_level:int player_exp:int player_elo:int player_pvp_wins:int player_pvp_defeats:int player_defence_difficulty:int player_defence_level:int player_defence_elapsed_miliseconds:int player_defence_complete_date:long"),
        ("PLAYERS_END", "account_number:int last_played_player_number:int"),
        ("ENTER_LOBBY", "player_number:int"),
        ("RESPONSE_ENTER_LOBBY", "feedback:int"),
        ("LEAVE_LOBBY", ""),
        ("RESPONSE_LEAVE_LOBBY", "feedback:int"),
        ("PLAYER_BASE", "player_number:int player_class:int player_level:int player_exp:int player_elo:int player_pvp_wins:int player_pvp_defeats:int player_defence_difficulty:int player_defence_level:int player_defence_elapsed_miliseconds:int player_defence_complete_date:long"),
        ("PLAYERS_BASE_INNER", "client:uint account_number:int players:[PLAYER_BASE]"),
        ("PLAYER_EXT", "battle_id:string account_number:int player_number:int player_class:int player_level:int player_exp:int player_elo:int player_pvp_wins:int player_pvp_defeats:int player_defence_difficulty:int player_defence_level:int player_defence_elapsed_miliseconds:int player_defence_complete_date:long inventory_equiped:[ITEM_EXT]"),
        ("PLAYER_TUTORIAL", "battle_id:string account_number:int player_number:int player_class:int"),
        ("DAMAGE", "source_identifier:uint amount:int attack_power:int point_x:float point_y:float direction_x:float direction_y:float centroid_x:float centroid_y:float hit_effect:string hit_effect_attach:bool hardcc:ushort softcc_id1:ushort softcc_id2:ushort softcc_id3:ushort softcc_id4:ushort softcc_id5:ushort softcc_id6:ushort softcc_id7:ushort softcc_id8:ushort one_shot_kill:bool stiff:float ignore_defense:bool hit_event_seed:int target_identifier:uint is_critical:bool skill_level:int"),
        ("UNIT_REMOTE_PROCESS_DAMAGE", "unit_number:uint damages:[DAMAGE] damage_count:int"),
        ("GRAB", "source_identifier:uint target_identifier:uint grab_seed:int hit_seed:int direction_x:float direction_y:float point_x:float point_y:float stiff:float grab_effect:string"),
        ("UNIT_REMOTE_PROCESS_GRAB", "unit_number:uint grabs:[GRAB] grab_count:int"),
        ("UNIT_DIE", "unit_number:uint attack_unit_number:uint"),
        ("UNIT_HIDDEN_DIE", "player_index:int unit_type:int seed:int unit_number:uint hint1:byte hint2:byte hint3:byte hint4:byte hint5:byte hint6:byte hint7:byte hint8:byte"),
        ("UNIT_SET_TARGET", "unit_number:uint target_number:uint"),
        ("RECOVER_HP", "unit_number:uint hp_amount:int current_hp:int"),
        ("REQUEST_EQUIP", "unique_id:string slot_index:int"),
        ("RESPONSE_EQUIP", "feedback:int"),
        ("REQUEST_UNEQUIP", "slot_index:int"),
        ("RESPONSE_UNEQUIP", "feedback:int"),
        ("SELL_AVATARS", "unique_ids:[string]"),
        ("RESPONSE_SELL_AVATARS", "feedbacks:[FEEDBACK_SELL_AVATARS] previous_jelly:int previous_green_jelly:int previous_merit:int curent_jelly:int curent_green_jelly:int curent_merit:int"),
        ("FEEDBACK_SELL_AVATARS", "feedback:int unique_id:string"),
        ("SELL_AVATAR", "unique_id:string"),
        ("RESPONSE_SELL_AVATAR", "feedback:int"),
        ("REQUEST_SKILL_SWAP", "from_slot_index:int to_slot_index:int"),
        ("RESPONSE_SKILL_SWAP", "feedback:int"),
        ("REQUEST_SKILL_TUTORIAL_START", ""),
        ("RESPONSE_SKILL_TUTORIAL_START", "feedback:int"),
        ("REQUEST_SKILL_TUTORIAL_END", ""),
        ("RESPONSE_SKILL_TUTORIAL_END", "feedback:int reward_jelly:int"),
        ("REQUEST_DECIPHER_BEGIN", "security_code:string"),
        ("REQUEST_DECIPHER_CANCEL", "security_code:string"),
        ("RESPONSE_DECIPHER_BEGIN", "feedback:int expected_completion_date:long"),
        ("RESPONSE_DECIPHER_CANCEL", "feedback:int security_code:string"),
        ("SMTM", "seed:int item_type:int item_grade:int jelly:int green_jelly:int merit:int"),
        ("STUDENT_WAIT_FOR_RETURN_TO_BEACON", "unit_number:uint position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float beacon_name:string wait_time:float"),
        ("STUDENT_RETURN_TO_BEACON", "unit_number:uint position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float beacon_name:string"),
        ("STUDENT_DEACTIVATE_GADGET", "unit_number:uint gadget_number:uint delay:float"),
        ("STUDENT_RECALL_CARD_TOWER", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float tower_phase:int"),
        ("PUPPET_MASTER_CAPTURE", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float target_number:uint target_seed:int hint1:byte hint2:byte hint3:byte hint4:byte hint5:byte hint6:byte hint7:byte hint8:byte"),
        ("PUPPET_MASTER_RECALL", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float target_seed:int hint1:byte hint2:byte hint3:byte hint4:byte hint5:byte hint6:byte hint7:byte hint8:byte"),
        ("PUPPET_MASTER_HIDE", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float"),
        ("PUPPET_MASTER_SURPRISE", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float"),
        ("PUPPET_MASTER_UNHIDE", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float"),
        ("PUPPET_MASTER_TELEPORT", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float teleport_direction:int"),
        ("ITEM", "player_number:int seed:int item_type:int item_grade:int unique_id:string create_date:long item_price_type:int item_price:int item_set_option_type:short item_set_option_value:int"),
        ("ITEM_EXT", "seed:int item_type:int item_grade:int unique_id:string slot_index:int create_date:long item_price_type:int item_price:int item_set_option_type:short item_set_option_value:int"),
        ("ITEM_EXT_BATTLE", "seed:int item_type:int item_grade:int slot_index:int item_set_option_type:short item_set_option_value:int"),
        ("EQUIPED", "player_number:int slot_index:int unique_id:string"),
        ("INVENTORY_DELETE_ITEM", "unique_id:string"),
        ("JOIN_BATTLE", "game_mode:int"),
        ("RESPONSE_JOIN_BATTLE", "feedback:int"),
        ("CANCEL_JOIN_BATTLE", ""),
        ("RESPONSE_CANCEL_JOIN_BATTLE", "feedback:int"),
        ("NOTICE_CANCELED_JOIN_BATTLE", "feedback:int"),
        ("NOTICE_JOIN_BATTLE_MATCH_MADE_BUT_NO_BATTLE_SERVER", "players:[int]"),
        ("WAIT_GAME_PLAYER", "player_number:int lobby_server_index:int"),
        ("RESPONSE_JOIN_BATTLE_INNER", "request_player:int feedback:int game_mode:int players:[WAIT_GAME_PLAYER]"),
        ("CREATE_BATTLE", "battle_id:string game_mode:int players:[WAIT_GAME_PLAYER]"),
        ("ENTER_BATTLE", ""),
        ("RESPONSE_ENTER_BATTLE", "feedback:int"),
        ("REQUEST_DEFENCE_DIFFICULTY", "defence_difficulty:int defence_level:int"),
        ("RESPONSE_DEFENCE_DIFFICULTY", "feedback:int"),
        ("NOTICE_BATTLEINFO", "battle_id:string game_mode:int defence_difficulty:int defence_level:int equip_tier_avg:int equip_grade_avg:int players:[int]"),
        ("NOTICE_PLAYER_BATTLE", "nick_name:string player_number:int player_index:int player_class:int player_level:int inventory_equiped:[ITEM_EXT_BATTLE]"),
        ("NIGHT_MARKET_AVATAR", "id:int tag:int set_id:int item_type:int item_id:int jelly_price:int green_jelly_price:int merit_price:int bought_item:bool discount_percent:int set_list:[NIGHT_MARKET_AVATAR_SET] gear_box_item_list:[int]"),
        ("NIGHT_MARKET_AVATAR_SET", "item_type:int item_id:int bought_item:bool"),
        ("NIGHT_MARKET_RESOURCE", "id:int resource_type:int rairity:int amount:int unit_price:float total_price:int discount_percent:int buy_available:bool product_id:string"),
        ("NIGHT_MARKET_GOODS", "avatar:[NIGHT_MARKET_AVATAR] resource:[NIGHT_MARKET_RESOURCE] avatar_next_expire_date:long resource_next_expire_date:long account_number:int player_number:int"),
        ("NIGHT_MARKET_AVATARS", "avatar:[NIGHT_MARKET_AVATAR] avatar_next_expire_date:long"),
        ("NIGHT_MARKET_RESOURCES", "resource:[NIGHT_MARKET_RESOURCE] resource_next_expire_date:long"),
        ("NOTICE_NIGHT_MARKET_AVATAR_RENEW", ""),
        ("NOTICE_NIGHT_MARKET_RESOURCE_RENEW", ""),
        ("BUY_AVATAR", "id:int pay_method:int"),
        ("RESPONSE_BUY_AVATAR", "feedback:int not_available_id:int"),
        ("RESPONSE_BUY_AVATAR_INNER", "player_number:int id:int pay_method:int feedback:int"),
        ("BUY_RESOURCE", "id:int"),
        ("RESPONSE_BUY_RESOURCE", "feedback:int not_available_id:int"),
        ("REQUEST_NIGHT_MARKET_RENEW", "renew_type:int renew_method:int"),
        ("RESPONSE_NIGHT_MARKET_RENEW", "feedback:int"),
        ("NOTICE_DEFENCE_DROP_ITEM", "unit_number:uint drop_item_number:int drop_item_type:int value:int duration:int"),
        ("REQUEST_TAKE_DEFENCE_DROP_ITEM", "drop_item_number:int"),
        ("RESPONSE_TAKE_DEFENCE_DROP_ITEM", "feedback:int drop_item_number:int drop_item_type:int value:int duration:int"),
        ("LANE_PHASE_SPAWN_DROP_ITEM", "item_no:int radius:float position_x:float position_y:float position_z:float view_name:string buff_seed:int"),
        ("LANE_PHASE_ACQUIRE_DROP_ITEM", "item_no:int owner_unit_no:uint"),
        ("LANE_PHASE_SET_SKILL_LEVEL", "player_index:int skill_seed:int skill_level:int"),
        ("REQUEST_HEARTBEAT", ""),
        ("RESPONSE_HEARTBEAT", ""),
        ("NOTICE_SERVERINFO", "server_ip:string service_port:int server_type:int server_max_client:int server_current_client:int server_uid:int"),
        ("NOTICE_SERVERINFO_INNER", "server_ip:string server_private_ip:string service_port:int server_type:int server_max_client:int server_current_client:int server_uid:int"),
        ("CONNECT_SERVER", "server_ip:string server_private_ip:string service_port:int server_type:int server_max_client:int server_current_client:int server_uid:int"),
        ("NOTICE_SERVERUID", "server_uid:int"),
        ("NOTICE_SERVERTIME", "server_time:long time_bias:int"),
        ("SERVER_STATE", "message:string reserved:int"),
        ("SERVER_MAINTENANCE", "event_date:long message:string"),
        ("NOTICE_SERVER_MAINTENANCE_INNER", "server_maintenance:[SERVER_MAINTENANCE]"),
        ("REQUEST_SERVER_STATE", ""),
        ("RESPONSE_SERVER_STATE", "server_current_client:int"),
        ("VERSION", "major:int minor:int reserved:int"),
        ("GOOD_BYE", "disconnect_type:int"),
        ("NOTICE_CLOSED_CLIENT", "from_server_type:int player_number:int"),
        ("NOTICE_DISCONNECTION", "player_index:int player_number:int"),
        ("SHARE_SERVER_EXCEPTION", "what:int account_number:int player_number:int reserved:int credential:string"),
        ("DEVICE_PERFORMANCE", "average_fps:int"),
        ("CREATE_NICKNAME", "nick_name:string"),
        ("RESPONSE_CREATE_NICKNAME", "feedback:int nick_name:string"),
        ("RESPONSE_CREATE_NICKNAME_INNER", "account_number:int client:uint feedback:int nick_name:string"),
        ("CHANGE_NICKNAME", "nick_name:string"),
        ("RESPONSE_CHANGE_NICKNAME", "feedback:int nick_name:string last_change_nick_name_date:long"),
        ("RESPONSE_CHANGE_NICKNAME_INNER", "account_number:int player_number:int feedback:int before_nick_name:string nick_name:string"),
        ("REQUEST_PROFILE", "account_tag:string"),
        ("RESPONSE_PROFILE", "nick_name:string account_tag:string account_icon_number:int players:[PLAYER_PROFILE]"),
        ("RESPONSE_PROFILE_INNER", "request_player_number:int account_number:int nick_name:string account_tag:string account_icon_number:int players:[PLAYER_PROFILE]"),
        ("PLAYER_PROFILE", "player_elo:int player_class:int pvp_wins:int pvp_defeats:int defence_difficulty:int defence_level:int player_level:int equiped:[int]"),
        ("REQUEST_CHANGE_ACCOUNT_ICON_NUMBER", "account_icon_number:int"),
        ("RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER", "feedback:int account_icon_number:int"),
        ("NOTICE_RESOURCES", "jelly:int green_jelly:int merit:int"),
        ("NOTICE_RESOURCE", "resource_type:int previous:int current:int"),
        ("NOTICE_PLAYER_ELO", "previous:int current:int"),
        ("NOTICE_PLAYER_EXP", "previous:int current:int"),
        ("NOTICE_PLAYER_LEVELUP", "previous:int current:int"),
        ("NOTICE_PLAYER_DEFENCE_NEW_RECORD", "previous_difficulty:int previous_level:int previous_elapsed_miliseconds:int current_difficulty:int current_level:int current_elapsed_miliseconds:int"),
        ("NOTICE_ELO_REWARDS", "rewards:[int]"),
        ("NOTICE_ELO_REWARD_UNLOCKED", "unlocked_rewards:[int]"),
        ("REQUEST_ELO_REWARD", "reward_id:int"),
        ("RESPONSE_ELO_REWARD", "feedback:int completed_id:int"),
        ("REQUEST_ADD_FRIEND", "account_tag:string"),
        ("RESPONSE_ADD_FRIEND", "feedback:int"),
        ("MOVE_PLAYER", "player_direction:int position_x:float"),
        ("MOVE_PLAYER_BRD", "player_index:int player_direction:int position_x:float"),
        ("PVP_RANKING", "nick_name:string account_tag:string player_class:int player_elo:int player_rank:int"),
        ("PVE_RANKING", "nick_name:string account_tag:string player_class:int player_defence_difficulty:int player_defence_level:int player_defence_elapsed_miliseconds:int player_defence_complete_date:long player_rank:int"),
        ("REQUEST_PVP_RANKING", "offset:int"),
        ("RESPONSE_PVP_RANKING", "request_player_number:int pvp_rankings:[PVP_RANKING]"),
        ("REQUEST_PVE_RANKING", "offset:int"),
        ("RESPONSE_PVE_RANKING", "request_player_number:int pve_rankings:[PVE_RANKING]"),
        ("REQUEST_MY_PVP_RANKING", ""),
        ("RESPONSE_MY_PVP_RANKING", "request_player_number:int valid_ranking:bool nick_name:string account_tag:string player_class:int player_elo:int player_rank:int"),
        ("REQUEST_MY_PVE_RANKING", ""),
        ("RESPONSE_MY_PVE_RANKING", "request_player_number:int valid_ranking:bool nick_name:string account_tag:string player_class:int player_defence_difficulty:int player_defence_level:int player_defence_elapsed_miliseconds:int player_defence_complete_date:long player_rank:int"),
        ("REQUEST_KEY", ""),
        ("RESPONSE_KEY", "base64_encoded_aes_key:string base64_encoded_aes_iv:string"),
        ("SIGNIN_TOKEN", "token:string platform:int device_unique_identifier:string"),
        ("SIGNIN", "platform:int device_unique_identifier:string account_id:string"),
        ("SIGNIN_SECOND", "platform:int device_unique_identifier:string account_id:string client:uint"),
        ("SIGNIN_TOKEN_SECOND", "token:string platform:int device_unique_identifier:string client:uint"),
        ("RESPONSE_SIGNIN", "feedback:int nick_name_state:int tutorial_state:int nick_name:string account_tag:string account_icon_number:int last_change_nick_name_date:long"),
        ("RESPONSE_SIGNIN_INNER", "feedback:int account_number:int account_id:string client:uint client_ip:string last_played_player_number:int nick_name:string nick_name_state:int tutorial_state:int jelly:int green_jelly:int merit:int account_tag:string account_option:int account_icon_number:int session_number:int last_change_nick_name_date:long platform:int device_unique_identifier:string encrypted_device_unique_identifier_utf8:string encrypted_account_id_utf8:string encrypted_token_utf8:string"),
        ("SHARE_CREDENTIAL", "client:uint account_id:string account_number:int account_credential:string last_played_player_number:int nick_name:string nick_name_state:int tutorial_state:int jelly:int green_jelly:int merit:int account_tag:string account_option:int account_icon_number:int session_number:int last_change_nick_name_date:long aes_key:string aes_iv:string platform:int device_unique_identifier:string"),
        ("RESPONSE_SHARE_CREDENTIAL", "client:uint account_number:int"),
        ("NOTICE_GOOGLE_PUBLIC_KEY_INNER", "kid:string public_key:string expire_date:long"),
        ("NOTICE_CREDENTIAL", "account_number:int account_id:string account_credential:string"),
        ("VALIDATE_CREDENTIAL", "account_number:int account_id:string account_credential:string"),
        ("RESPONSE_VALIDATE_CREDENTIAL", "feedback:int"),
        ("REVALIDATE_CREDENTIAL", "account_number:int account_id:string account_credential:string"),
        ("RESPONSE_REVALIDATE_CREDENTIAL", "feedback:int player_number:int account_credential:string"),
        ("REQUEST_CONNECTION_CHECK_INNER", "account_number:int request_guid:string"),
        ("RESPONSE_CONNECTION_CHECK_INNER", "account_number:int feedback:int request_guid:string"),
        ("REQUEST_SECURITY_CODE", ""),
        ("RESPONSE_SECURITY_CODE", "feedback:int security_code:string decipher_cost:int"),
        ("STAGE_SPAWN_UNIT", "player_index:int unit_type:int seed:int level:int unit_number:uint spawn_view:int unit_view_name:string position_x:float position_y:float position_z:float spawn_direction:int gravity_direction:int behavior_name:string flyer_height:float hint1:byte hint2:byte hint3:byte hint4:byte hint5:byte hint6:byte hint7:byte hint8:byte"),
        ("STAGE_SUMMON_UNIT", "unit_number:uint unit:STAGE_SPAWN_UNIT"),
        ("STAGE_SPAWN_UNITS", "units:[STAGE_SPAWN_UNIT]"),
        ("UNIT_REMOTE_MOVE", "unit_number:uint move_x:float move_y:float position_x:float position_y:float position_z:float"),
        ("UNIT_REMOTE_ATTACK", "unit_number:uint attack_index:int attack_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float"),
        ("UNIT_REMOTE_STOP_ATTACK", "unit_number:uint"),
        ("UNIT_REMOTE_SKILL", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float"),
        ("UNIT_REMOTE_STOP_SKILL", "unit_number:uint skill_seed:int"),
        ("UNIT_REMOTE_JUMP", "unit_number:uint"),
        ("UNIT_REMOTE_JUMP_ATTACK", "unit_number:uint jump_attack_seed:int"),
        ("UNIT_REMOTE_DASH", "unit_number:uint skill_seed:int position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float"),
        ("UNIT_REMOTE_FALL_DOWN", "unit_number:uint position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float shifter_position_x:float shifter_position_y:float"),
        ("UNIT_REMOTE_GOUP", "unit_number:uint position_x:float position_y:float position_z:float rotation_x:float rotation_y:float rotation_z:float rotation_w:float shifter_position_x:float shifter_position_y:float"),
        ("UNIT_REMOTE_LOOK_OVER", "unit_number:uint look_direction:float"),
    ];

    /// <summary>
    /// Members are written NAME=value with the number always explicit, since values need not start
    /// at zero or be contiguous: FEEDBACK_SIGNIN starts at -4, ITEM_SET_OPTION_TYPE at 1, and
    /// FEEDBACK_BUY_RESOURCE goes from 3 to 5. MSG runs from 0 to 255, the full range of one
    /// unsigned byte, and leaves 174 and 176 to 178 unlisted; renumbering to close such gaps would
    /// change the meaning of existing messages. Its text is joined from several literals, and each
    /// one except the last must end in a space, or the last member of one line fuses with the first
    /// of the next.
    /// </summary>
    public static readonly (string Enumeration, string Members)[] Enumerations =
    [
        ("BATTLE_RECORD_DEFINE", "LIMIT=20"),
        ("BATTLE_RESULT", "WIN=0 LOSE=1"),
        ("DEFENCE_DROP_ITEM_TYPE", "MERIT=0 JELLY=1 ATTACK=2 DEFENCE=3 HP=4"),
        ("ELO_REWARD_STATE", "LOCKED=0 UNLOCKED=1 COMPLETED=2"),
        ("FEEDBACK_BUY_AVATAR", "SUCCEEDED=0 PLAYER_NULL=1 LACK_OF_GOODS=2 GOODS_NULL=3 BOUGHT_ITEM=4 ITEM_NULL=5 ITEM_CREATE_FAILED=6 INVALID_MONEY=7 LACK_OF_JELLY=8 LACK_OF_GREEN_JELLY=9 LACK_OF_MERIT=10 DB_CONNECT_FAILED=11 JSON_READ_FAILED=12 CANT_BUY=13 NOT_ENOUGH_INVENTORY=14 FAILED=15"),
        ("FEEDBACK_BUY_RESOURCE", "SUCCEEDED=0 PLAYER_NULL=1 GOODS_NULL=2 ALREADY_BUY=3 LACK_OF_MERIT=5 FAILED=6"),
        ("FEEDBACK_CANCELED_JOIN_BATTLE", "SYSTEM_ERROR=0"),
        ("FEEDBACK_CANCEL_JOIN_BATTLE", "SUCCEEDED=0 PLAYER_NULL=1 NOT_JOIN_BATTLE=2 FAILED=3"),
        ("FEEDBACK_CHANGE_ACCOUNT_ICON_NUMBER", "SUCCEEDED=0 INVALID_CLIENT=1 PLAYER_NULL=2 FAILED=3"),
        ("FEEDBACK_CHANGE_NICKNAME", "SUCCEEDED=0 PLAYER_NULL=1 CANT_CHANGE=2 SLANG=3 LACK_OF_MERIT=4 LENGTH=5 TIME_LIMIT=6 DUPLICATE=7 FAILED=8"),
        ("FEEDBACK_CONNECTION_CHECK_INNER", "NULL=0 CONNECT=1 FAILED=2"),
        ("FEEDBACK_CREATE_NICKNAME", "SUCCEEDED=0 SLANG=1 LENGTH=2 DUPLICATE=3 FAILED=4"),
        ("FEEDBACK_ENTER_BATTLE", "SUCCEEDED=0 INVALID_CLIENT=1 INVALID_PLAYER=2 PLAYER_NULL=3 INVALID_BATTLE=4"),
        ("FEEDBACK_ENTER_LOBBY", "SUCCEEDED=0 NICKNAME=1 INVALID_CLIENT=2 PLAYER_NULL=3 WRONG_PLAYER_NUMBER=4 INVALID_CREDENTIAL=5"),
        ("FEEDBACK_JOIN_BATTLE", "SUCCEEDED=0 WAIT_SUCCEEDED=1 MATCH_MADE_BUT_NO_BATTLE_SERVER=2 INVALID_CLIENT=3 INVALID_PLAYER=4 PLAYER_NULL=5 INVALID_BATTLE=6 TUTORIAL_COMPLETE=7 ALREADY_WAITING=8 NEED_PVP_WIN=9 INVALID_GAME_MODE=10 SYSTEM_ERROR=11 FAILED=12"),
        ("FEEDBACK_LEAVE_LOBBY", "SUCCEEDED=0 INVALID_CLIENT=1 PLAYER_NULL=2 INVALID_CREDENTIAL=3 FAILED=4"),
        ("FEEDBACK_REQUEST_ADD_FRIEND", "SUCCEEDED=0 PLAYER_NULL=1 WRONG_TAG=2 FAILED=3"),
        ("FEEDBACK_REQUEST_DECIPHER", "SUCCEEDED=0 PLAYER_NULL=1 COST=2 FAILED=3"),
        ("FEEDBACK_REQUEST_DEFENCE_DIFFICULTY", "SUCCEEDED=0 PLAYER_NULL=1 BATTLE_NULL=2 INCORRECT=3 FAILED=4"),
        ("FEEDBACK_REQUEST_ELO_REWARD", "SUCCEEDED=0 PLAYER_NULL=1 LOCKED=2 ALREADY_REWARDED=3 FAILED=4"),
        ("FEEDBACK_REQUEST_EQUIP", "SUCCEEDED=0 PLAYER_NULL=1 INVALID_SLOT=2 CANT_EQUIP=3 ITEM_NULL=4 FAILED=5"),
        ("FEEDBACK_REQUEST_NIGHT_MARKET_RENEW", "SUCCEEDED=0 PLAYER_NULL=1 LACK_OF_JELLY=2 LACK_OF_MERIT=3 FAILED=4"),
        ("FEEDBACK_REQUEST_SECURITY_CODE", "SUCCEEDED=0 PLAYER_NULL=1 FAILED=2"),
        ("FEEDBACK_REQUEST_SKILL_SWAP", "SUCCEEDED=0 PLAYER_NULL=1 INVALID_SLOT=2 CANT_SWAP=3 ITEM_NULL=4 FAILED=5"),
        ("FEEDBACK_REQUEST_UNEQUIP", "SUCCEEDED=0 PLAYER_NULL=1 INVALID_SLOT=2 CANT_UNEQUIP=3 ITEM_NULL=4 FAILED=5"),
        ("FEEDBACK_REVALIDATE_CREDENTIAL", "SUCCEEDED=0 NOT_EXIST=1 DIFFERENT=2 CLOSING_PREVIOUS_CONNECTION=3 FAILED=4"),
        ("FEEDBACK_SELL_AVATAR", "SUCCEEDED=0 PLAYER_NULL=1 GOODS_NULL=2 ITEM_NULL=3 CANT_SELL=4 EQUIPED_ITEM_CANT_SELL=5 FAILED=6"),
        ("FEEDBACK_SIGNIN", "ACCOUNT_CREATE_FAILED=-4 ACCOUNT_NUMBER_CREATE_FAILED=-3 ACCOUNT_UNAVAILABLE=-2 ALREADY=-1 SUCCEEDED=0 SUCCEEDED_NEW_ACCOUNT=1 FAILED=2 TOKEN_FAILED=3"),
        ("FEEDBACK_SKILL_TUTORIAL_END", "SUCCEEDED=0 PLAYER_NULL=1 FAILED=2"),
        ("FEEDBACK_SKILL_TUTORIAL_START", "SUCCEEDED=0 PLAYER_NULL=1 ALREADY=2 FAILED=3"),
        ("FEEDBACK_TAKE_DEFENCE_DROP_ITEM", "SUCCEEDED=0 NOT_EXIST=1 FAILED=2"),
        ("FEEDBACK_VALIDATE_CREDENTIAL", "SUCCEEDED=0 NOT_EXIST=1 DIFFERENT=2"),
        ("GAME_MODE", "NONE=0 PVP=1 DEFENCE=2 TUTORIAL=3"),
        ("ITEM_PRICE_TYPE", "JELLY=0 GREEN_JELLY=1 MERIT=2"),
        ("ITEM_SET_OPTION_TYPE", "PVP_WIN_AQUIRE_MERIT=1 DEFENCE_WIN_ADDITIONAL_JELLY=2 DEFENCE_WIN_AQUIRE_MERIT=3 PVP_END_ADDITIONAL_JELLY=4 DEFENCE_ITEM_DROP_PROB_INCREASE=5"),
        ("NIGHT_MARKET_ITEM_RAIRITY", "WORN=0 STANDARD=1 SPECIALIZED=2 SUPERIOR=3 HIGHEND=4 EXOTIC=5"),
        ("NIGHT_MARKET_ITEM_TYPE", "FULL_GEAR_BOX=-3 GEAR_BOX=-2 SET=-1 GEAR=0 COSTUME=1 SKILL=2 MINION_GEAR=3 BOT_GEAR=4 EMOTION=5 STUDENT_HAIR=6 STUDENT_UNDER_WEAR=7"),
        ("NIGHT_MARKET_RENEW_METHOD", "JELLY=0 MERIT=1"),
        ("NIGHT_MARKET_RENEW_TYPE", "ALL=0 AVATAR=1 RESOURCE=2"),
        ("NIGHT_MARKET_RESOURCE_TYPE", "JELLY=0 GREEN_JELLY=1 MERIT=2"),
        ("NOTICE_RESOURCE_TYPE", "JELLY=0 GREEN_JELLY=1 MERIT=2"),
        ("PAY_METHOD", "JELLY=0 GREEN_JELLY=1 MERIT=2"),
        ("PLAYER_PROFILE_EQUIPED", "GEAR_BODY=0 GEAR_WEAPON=1 COSTUME_TOP=2 COSTUME_STOCKING=3 COSTUME_SHOES=4 COSTUME_GLOVES=5 COSTUME_ACCESSORY=6 STUDENT_HAIR=7"),
        ("RANKING_DEFINE", "LIMIT=20"),
        ("SERVER_EXCEPTION", "RESPONSE_CREATE_BATTLE_PLAYER_NULL=0 RESPONSE_SHARE_PLAYER_PLAYER_NULL=1 REVALIDATE_CREDENTIAL=2 RESPONSE_SHARE_PLAYER_SERVER_NULL=3 NOTICE_BATTLE_RESUME_INNER_PLAYER_NULL=4"),
        ("TUTORIAL_STATE", "NONE=0 BASIC_COMPLETE=1 SKILL_COMPLETE=2 ALL_COMPLETE=3"),
        ("MSG",
            "BEGIN=0 JSON=1 MSGPACK=2 FLATBUFFERS=3 COMPRESS=4 REQUEST_HEARTBEAT=5 " +
            "RESPONSE_HEARTBEAT=6 REQUEST_SERVERUID=7 RESPONSE_SERVERUID=8 CONNECT_SERVER=9 " +
            "NOTICE_SERVERUID=10 NOTICE_SERVERINFO=11 CLOSE_CLIENT=12 CREATE_NICKNAME=13 " +
            "RESPONSE_CREATE_NICKNAME_INNER=14 RESPONSE_CREATE_NICKNAME=15 SIGNIN=16 " +
            "RESPONSE_SIGNIN_INNER=17 RESPONSE_SIGNIN=18 NOTICE_RESOURCES=19 SIGNOUT=20 " +
            "SHARE_CREDENTIAL=21 RESPONSE_SHARE_CREDENTIAL=22 NOTICE_CREDENTIAL=23 " +
            "VALIDATE_CREDENTIAL=24 RESPONSE_VALIDATE_CREDENTIAL=25 ENTER_LOBBY=26 " +
            "RESPONSE_ENTER_LOBBY=27 NOTICE_PLAYERS_INNER=28 NOTICE_PLAYER_INNER=29 " +
            "NOTICE_PLAYERS_BEGIN=30 NOTICE_PLAYER=31 NOTICE_INVENTORY_ITEM=32 NOTICE_EQUIPED_ITEM=33 " +
            "NOTICE_PLAYERS_END=34 JOIN_BATTLE=35 RESPONSE_JOIN_BATTLE_INNER=36 CREATE_BATTLE=37 " +
            "RESPONSE_CREATE_BATTLE=38 SHARE_PLAYER=39 RESPONSE_SHARE_PLAYER=40 " +
            "RESPONSE_JOIN_BATTLE=41 ENTER_BATTLE=42 RESPONSE_ENTER_BATTLE=43 NOTICE_BATTLEINFO=44 " +
            "NOTICE_PLAYER_BATTLE=45 READY_BATTLE=46 START_BATTLE=47 END_BATTLE_PVP_INNER=48 " +
            "END_BATTLE_PVP=49 END_BATTLE_PVE_INNER=50 END_BATTLE_PVE=51 MOVE_PLAYER=52 " +
            "MOVE_PLAYER_BRD=53 ECHO_OR_BROADCAST=54 BROADCAST_EXCEPT_SENDER=55 REQUEST_EQUIP=56 " +
            "RESPONSE_EQUIP=57 NOTICE_NIGHT_MARKET_GOODS_INNER=58 NOTICE_NIGHT_MARKET_GOODS=59 " +
            "NOTICE_NIGHT_MARKET_AVATARS=60 NOTICE_NIGHT_MARKET_RESOURCES=61 BUY_AVATAR=62 " +
            "RESPONSE_BUY_AVATAR_INNER=63 RESPONSE_BUY_AVATAR=64 " +
            "NOTICE_NIGHT_MARKET_INVENTORY_NEW_ITEM=65 NOTICE_RESOURCE=66 " +
            "REQUEST_NIGHT_MARKET_RENEW=67 RESPONSE_NIGHT_MARKET_RENEW=68 NOTICE_SERVERTIME=69 " +
            "BUY_RESOURCE=70 RESPONSE_BUY_RESOURCE=71 SELL_AVATAR=72 RESPONSE_SELL_AVATAR=73 " +
            "NOTICE_INVENTORY_DELETE_ITEM=74 REQUEST_PROFILE=75 RESPONSE_PROFILE_INNER=76 " +
            "RESPONSE_PROFILE=77 NOTICE_INVENTORY_ITEM_UNEQUIPED=78 NOTICE_INVENTORY_ITEM_EQUIPED=79 " +
            "REQUEST_MY_PVP_RANKING=80 RESPONSE_MY_PVP_RANKING=81 REQUEST_PVP_RANKING=82 " +
            "RESPONSE_PVP_RANKING=83 REQUEST_UNEQUIP=84 RESPONSE_UNEQUIP=85 REQUEST_MY_PVE_RANKING=86 " +
            "RESPONSE_MY_PVE_RANKING=87 REQUEST_PVE_RANKING=88 RESPONSE_PVE_RANKING=89 " +
            "NOTICE_ELO_REWARD_UNLOCKED=90 REQUEST_ELO_REWARD=91 RESPONSE_ELO_REWARD=92 " +
            "NOTICE_ELO_REWARDS=93 REQUEST_ADD_FRIEND=94 RESPONSE_ADD_FRIEND=95 SMTM=96 " +
            "RESPONSE_SMTM=97 NOTICE_NIGHT_MARKET_AVATAR_RENEW=98 CANCEL_JOIN_BATTLE=99 " +
            "RESPONSE_CANCEL_JOIN_BATTLE=100 NOTICE_CANCELED_JOIN_BATTLE=101 " +
            "REQUEST_BATTLE_RECORD_PVP_1VS1=102 RESPONSE_BATTLE_RECORD_PVP_1VS1=103 " +
            "REQUEST_BATTLE_RECORD_PVE_DEFENCE=104 RESPONSE_BATTLE_RECORD_PVE_DEFENCE=105 " +
            "NOTICE_PLAYER_ELO=106 NOTICE_PLAYER_EXP=107 NOTICE_PLAYER_LEVELUP=108 " +
            "NOTICE_PLAYER_DEFENCE_NEW_RECORD=109 NOTICE_NIGHT_MARKET_RESOURCE_RENEW=110 " +
            "SELL_AVATARS=111 RESPONSE_SELL_AVATARS=112 LEAVE_LOBBY=113 RESPONSE_LEAVE_LOBBY=114 " +
            "REQUEST_SERVER_STATE=115 RESPONSE_SERVER_STATE=116 SIGNIN_TOKEN=117 " +
            "REQUEST_CHANGE_ACCOUNT_ICON_NUMBER=118 RESPONSE_CHANGE_ACCOUNT_ICON_NUMBER=119 " +
            "NOTICE_GOOGLE_PUBLIC_KEY_INNER=120 REQUEST_END_BATTLE=121 NOTICE_END_BATTLE=122 " +
            "CHANGE_NICKNAME=123 RESPONSE_CHANGE_NICKNAME_INNER=124 RESPONSE_CHANGE_NICKNAME=125 " +
            "REQUEST_STAGE_SPAWN_UNIT=126 RESPONSE_STAGE_SPAWN_UNIT=127 " +
            "REQUEST_UNIT_REMOTE_ATTACK=128 RESPONSE_UNIT_REMOTE_ATTACK=129 " +
            "REQUEST_UNIT_REMOTE_STOP_ATTACK=130 RESPONSE_UNIT_REMOTE_STOP_ATTACK=131 " +
            "REQUEST_UNIT_REMOTE_JUMP=132 RESPONSE_UNIT_REMOTE_JUMP=133 " +
            "REQUEST_UNIT_REMOTE_JUMP_ATTACK=134 RESPONSE_UNIT_REMOTE_JUMP_ATTACK=135 " +
            "REQUEST_UNIT_REMOTE_MOVE=136 RESPONSE_UNIT_REMOTE_MOVE=137 " +
            "REQUEST_UNIT_REMOTE_FALL_DOWN=138 RESPONSE_UNIT_REMOTE_FALL_DOWN=139 " +
            "REQUEST_UNIT_REMOTE_GOUP=140 RESPONSE_UNIT_REMOTE_GOUP=141 " +
            "REQUEST_UNIT_REMOTE_LOOK_OVER=142 RESPONSE_UNIT_REMOTE_LOOK_OVER=143 " +
            "REQUEST_UNIT_REMOTE_PROCESS_DAMAGE=144 RESPONSE_UNIT_REMOTE_PROCESS_DAMAGE=145 " +
            "REQUEST_UNIT_REMOTE_SKILL=146 RESPONSE_UNIT_REMOTE_SKILL=147 " +
            "REQUEST_UNIT_REMOTE_STOP_SKILL=148 RESPONSE_UNIT_REMOTE_STOP_SKILL=149 " +
            "REQUEST_UNIT_REMOTE_DASH=150 RESPONSE_UNIT_REMOTE_DASH=151 " +
            "REQUEST_UNIT_REMOTE_PROCESS_GRAB=152 RESPONSE_UNIT_REMOTE_PROCESS_GRAB=153 " +
            "REQUEST_UNIT_SET_TARGET=154 RESPONSE_UNIT_SET_TARGET=155 REQUEST_UNIT_DIE=156 " +
            "RESPONSE_UNIT_DIE=157 REQUEST_STUDENT_DEACTIVATE_GADGET=158 " +
            "RESPONSE_STUDENT_DEACTIVATE_GADGET=159 REQUEST_PUPPET_MASTER_HIDE=160 " +
            "RESPONSE_PUPPET_MASTER_HIDE=161 REQUEST_PUPPET_MASTER_SURPRISE=162 " +
            "RESPONSE_PUPPET_MASTER_SURPRISE=163 REQUEST_PUPPET_MASTER_TELEPORT=164 " +
            "RESPONSE_PUPPET_MASTER_TELEPORT=165 REQUEST_PUPPET_MASTER_CAPTURE=166 " +
            "RESPONSE_PUPPET_MASTER_CAPTURE=167 REQUEST_PUPPET_MASTER_RECALL=168 " +
            "RESPONSE_PUPPET_MASTER_RECALL=169 REQUEST_CONNECTION_CHECK_INNER=170 " +
            "RESPONSE_CONNECTION_CHECK_INNER=171 REQUEST_UNIT_REMOTE_SPECIAL_SKILL=172 " +
            "RESPONSE_UNIT_REMOTE_SPECIAL_SKILL=173 GOOD_BYE=175 NOTICE_BLUEPRINT_LIST=179 " +
            "NOTICE_DECIPHER_LIST=180 REQUEST_SECURITY_CODE=181 RESPONSE_SECURITY_CODE=182 " +
            "REQUEST_DECIPHER_BEGIN=183 REQUEST_DECIPHER_CANCEL=184 REQUEST_DECIPHER_STOP=185 " +
            "REQUEST_DECIPHER_END=186 REQUEST_LANE_PHASE_SPAWN_DROP_ITEM=187 " +
            "RESPONSE_LANE_PHASE_SPAWN_DROP_ITEM=188 REQUEST_LANE_PHASE_ACQUIRE_DROP_ITEM=189 " +
            "RESPONSE_LANE_PHASE_ACQUIRE_DROP_ITEM=190 RESPONSE_DECIPHER_BEGIN=191 " +
            "RESPONSE_DECIPHER_CANCEL=192 REQUEST_LANE_PHASE_SET_SKILL_LEVEL=193 " +
            "RESPONSE_LANE_PHASE_SET_SKILL_LEVEL=194 REQUEST_RECOVER_HP=195 RESPONSE_RECOVER_HP=196 " +
            "REVALIDATE_CREDENTIAL=197 RESPONSE_REVALIDATE_CREDENTIAL=198 NOTICE_CANCEL_BATTLE=199 " +
            "REQUEST_KEY=200 RESPONSE_KEY=201 END_BATTLE_TUTORIAL_INNER=202 END_BATTLE_TUTORIAL=203 " +
            "REQUEST_END_BATTLE_PVP=204 REQUEST_END_BATTLE_DEFENCE=205 " +
            "REQUEST_END_BATTLE_TUTORIAL=206 SHARE_TUTORIAL_PLAYER=207 REQUEST_DEFENCE_DIFFICULTY=208 " +
            "RESPONSE_DEFENCE_DIFFICULTY=209 NOTICE_CLOSED_CLIENT=210 SHARE_SERVER_EXCEPTION=211 " +
            "NOTICE_DEFENCE_DROP_ITEM=212 REQUEST_TAKE_DEFENCE_DROP_ITEM=213 " +
            "RESPONSE_TAKE_DEFENCE_DROP_ITEM=214 REQUEST_STUDENT_RECALL_CARD_TOWER=215 " +
            "RESPONSE_STUDENT_RECALL_CARD_TOWER=216 NOTICE_SERVERINFO_INNER=217 " +
            "REQUEST_UNIT_HIDDEN_DIE=218 RESPONSE_UNIT_HIDDEN_DIE=219 REQUEST_STAGE_SPAWN_UNITS=220 " +
            "RESPONSE_STAGE_SPAWN_UNITS=221 REQUEST_BATTLE_PAUSE=222 RESPONSE_BATTLE_PAUSE=223 " +
            "REQUEST_BATTLE_RESUME=224 RESPONSE_BATTLE_RESUME=225 REQUEST_STAGE_SUMMON_UNIT=226 " +
            "RESPONSE_STAGE_SUMMON_UNIT=227 REQUEST_SKILL_TUTORIAL_START=228 " +
            "RESPONSE_SKILL_TUTORIAL_START=229 REQUEST_SKILL_TUTORIAL_END=230 " +
            "RESPONSE_SKILL_TUTORIAL_END=231 REQUEST_SKILL_SWAP=232 RESPONSE_SKILL_SWAP=233 " +
            "NOTICE_DISCONNECTION=234 NOTICE_BATTLE_PAUSE=235 NOTICE_BATTLE_RESUME_INNER=236 " +
            "NOTICE_BATTLE_RECONNECT=237 NOTICE_BATTLE_STATE=238 NOTICE_BATTLE_RESUME=239 " +
            "REQUEST_STUDENT_WAIT_FOR_RETURN_TO_BEACON=240 " +
            "RESPONSE_STUDENT_WAIT_FOR_RETURN_TO_BEACON=241 REQUEST_STUDENT_RETURN_TO_BEACON=242 " +
            "RESPONSE_STUDENT_RETURN_TO_BEACON=243 NOTICE_VERSION=244 REQUEST_VERSION=245 " +
            "RESPONSE_VERSION=246 REQUEST_PUPPET_MASTER_UNHIDE=247 RESPONSE_PUPPET_MASTER_UNHIDE=248 " +
            "NOTICE_DEVICE_PERFORMANCE=249 SIGNIN_INNER=250 SIGNIN_TOKEN_INNER=251 " +
            "NOTICE_JOIN_BATTLE_MATCH_MADE_BUT_NO_BATTLE_SERVER=252 NOTICE_SERVER_STATE=253 " +
            "NOTICE_SERVER_MAINTENANCE_INNER=254 END=255"),
    ];
}
