/*
 * Gives each message kind one constant, whose lower-case value is the text a message carries in
 * its head, and gathers the constants in one list. A constant serves code that picks out a single
 * kind, while ALL lets a reader check whether a head is known at all. ALL is filled by hand, so a
 * new kind has to be entered twice, at the same position, or it stays missing from the list.
 */
namespace Game.Ads;

/// <summary>
/// The kinds of message the native layer sends (the "head" of a <see cref="JsonObj"/>). The bridge
/// acts on the eight advert kinds; the others are named so a message of theirs is recognised and
/// passed over quietly.
/// </summary>
public static class AndroidSDKStr
{
    /// <summary>
    /// Each of the four "_zip" values begins with the value of a kind further down:
    /// "get_dynamic_update_failed_zip" starts with "get_dynamic_update_failed". Heads therefore
    /// have to be compared whole, since a prefix test would take one kind for the other.
    /// </summary>
    public const string GET_DYNAMIC_UPDATE_FAILED_ZIP = "get_dynamic_update_failed_zip";
    public const string GET_DYNAMIC_UPDATE_SUCCESS_ZIP = "get_dynamic_update_success_zip";
    public const string GET_DYNAMIC_UPDATE_TOTAL_SIZE_ZIP = "get_dynamic_update_total_size_zip";
    public const string GET_DYNAMIC_UPDATE_PER_ZIP = "get_dynamic_update_per_zip";
    public const string CURRENT_BATTERY = "current_battery";
    public const string GET_SERVER_LIST_SUCCESS = "get_server_list_success";
    public const string GET_SERVER_LIST_FAILED = "get_server_list_failed";
    public const string GET_DYNAMIC_UPDATE_TOTAL_SIZE = "get_dynamic_update_total_size";
    public const string GET_DYNAMIC_UPDATE_PER = "get_dynamic_update_per";
    public const string GET_CHANGE_ORDER = "get_change_order";
    public const string SHARE_SUCCESS = "share_success";
    /// <summary>
    /// Ends in "fail", whereas the link counterpart is "share_link_failed", so the value can't be
    /// built from a stem plus "_failed".
    /// </summary>
    public const string SHARE_FAIL = "share_fail";
    public const string GET_MAINTAINNOTICE = "get_maintainnotice";
    public const string GET_DYNAMIC_UPDATE_FAILED = "get_dynamic_update_failed";
    public const string GET_DYNAMIC_UPDATE_SUCCESS = "get_dynamic_update_success";
    public const string DATA_SUCCESS = "data_success";
    /// <summary>
    /// The letters count exactly as they stand, "vedio" and "sucess" included: a head spelled in
    /// another way is a different kind and matches nothing in ALL.
    /// </summary>
    public const string RECORD_VEDIO_SUCESS = "record_vedio_sucess";
    public const string RECORD_VEDIO_FAILED = "record_vedio_failed";
    public const string LOGIN_SUCCESS = "login_success";
    public const string LOGIN_FAILED = "login_failed";
    /// <summary>
    /// Cancelling has its own kind beside success and failure, so code that waits for a login to
    /// end has three heads to expect.
    /// </summary>
    public const string LOGIN_CANCEL = "login_cancel";
    public const string AUTH_SUCCESS = "auth_success";
    public const string AUTH_FAILED = "auth_failed";
    public const string AUTH_CANCEL = "auth_cancel";
    public const string AUTH_LOGOUT = "auth_logout";
    public const string AUTH_CHAGE = "auth_chage";
    public const string AUTH_STATUS = "auth_status";
    public const string USER_INFO = "user_info";
    public const string USER_FRIENDS = "user_friends";
    public const string GET_PLATFORM_SUCCESS = "get_platform_success";
    public const string GET_PLATFORM_USERID_SUCCESS = "get_platform_userid_success";
    public const string USER_SESSION = "user_session";
    public const string GET_APP_INFO = "get_app_info";
    public const string GET_MEMORY = "get_memory";
    public const string START_PLAYVEDIO = "start_playvedio";
    public const string REGISTER_MAIL_SUCCESS = "register_mail_success";
    public const string REGISTER_MAIL_FAILED = "register_mail_failed";
    public const string BIND_MAIL_SUCCESS = "bind_mail_success";
    public const string BIND_MAIL_FAILED = "bind_mail_failed";
    public const string BIND_FACEBOOK_SUCCESS = "bind_facebook_success";
    public const string BIND_FACEBOOK_FAILED = "bind_facebook_failed";
    public const string CHANGE_PASSWORD_SUCCESS = "change_password_success";
    public const string CHANGE_PASSWORD_FAILED = "change_password_failed";
    public const string GET_LAST_LOGIN_ACCOUNT = "get_last_login_account";
    public const string GET_BIND_TYPE = "get_bind_type";
    /// <summary>
    /// AndroidSDKManager.loadRewawrd clears mLoadRewardAdOk before it asks for an advert, and
    /// showReward calls the native show only while that flag is set. A reported load is thus what
    /// opens the way to showing.
    /// </summary>
    public const string LOAD_REWARDED_ADS_SUCCESS = "load_rewarded_ads_success";
    public const string LOAD_REWARDED_ADS_FAILED = "load_rewarded_ads_failed";
    /// <summary>
    /// Reports on the show, not on the load: this result belongs to the ok action that showReward
    /// stored, and SHOW_REWARDED_ADS_FAILED to the failed action.
    /// </summary>
    public const string SHOW_REWARDED_ADS_SUCCESS = "show_rewarded_ads_success";
    public const string SHOW_REWARDED_ADS_FAILED = "show_rewarded_ads_failed";
    /// <summary>
    /// Interstitial adverts keep their own flag and their own pair of actions, apart from the
    /// rewarded ones. Swapping the two families would mark the wrong advert as loaded or run the
    /// wrong caller's action.
    /// </summary>
    public const string LOAD_INTERSTITIAL_ADS_SUCCESS = "load_interstitial_ads_success";
    public const string LOAD_INTERSTITIAL_ADS_FAILED = "load_interstitial_ads_failed";
    public const string SHOW_INTERSTITIAL_ADS_SUCCESS = "show_interstitial_ads_success";
    public const string SHOW_INTERSTITIAL_ADS_FAILED = "show_interstitial_ads_failed";
    public const string SHARE_LINK_SUCCESS = "share_link_success";
    public const string SHARE_LINK_FAILED = "share_link_failed";

    /// <summary>Every kind above, in declaration order.</summary>
    public static readonly IReadOnlyList<string> ALL = new[]
    {
        GET_DYNAMIC_UPDATE_FAILED_ZIP,
        GET_DYNAMIC_UPDATE_SUCCESS_ZIP,
        GET_DYNAMIC_UPDATE_TOTAL_SIZE_ZIP,
        GET_DYNAMIC_UPDATE_PER_ZIP,
        CURRENT_BATTERY,
        GET_SERVER_LIST_SUCCESS,
        GET_SERVER_LIST_FAILED,
        GET_DYNAMIC_UPDATE_TOTAL_SIZE,
        GET_DYNAMIC_UPDATE_PER,
        GET_CHANGE_ORDER,
        SHARE_SUCCESS,
        SHARE_FAIL,
        GET_MAINTAINNOTICE,
        GET_DYNAMIC_UPDATE_FAILED,
        GET_DYNAMIC_UPDATE_SUCCESS,
        DATA_SUCCESS,
        RECORD_VEDIO_SUCESS,
        RECORD_VEDIO_FAILED,
        LOGIN_SUCCESS,
        LOGIN_FAILED,
        LOGIN_CANCEL,
        AUTH_SUCCESS,
        AUTH_FAILED,
        AUTH_CANCEL,
        AUTH_LOGOUT,
        AUTH_CHAGE,
        AUTH_STATUS,
        USER_INFO,
        USER_FRIENDS,
        GET_PLATFORM_SUCCESS,
        GET_PLATFORM_USERID_SUCCESS,
        USER_SESSION,
        GET_APP_INFO,
        GET_MEMORY,
        START_PLAYVEDIO,
        REGISTER_MAIL_SUCCESS,
        REGISTER_MAIL_FAILED,
        BIND_MAIL_SUCCESS,
        BIND_MAIL_FAILED,
        BIND_FACEBOOK_SUCCESS,
        BIND_FACEBOOK_FAILED,
        CHANGE_PASSWORD_SUCCESS,
        CHANGE_PASSWORD_FAILED,
        GET_LAST_LOGIN_ACCOUNT,
        GET_BIND_TYPE,
        LOAD_REWARDED_ADS_SUCCESS,
        LOAD_REWARDED_ADS_FAILED,
        SHOW_REWARDED_ADS_SUCCESS,
        SHOW_REWARDED_ADS_FAILED,
        LOAD_INTERSTITIAL_ADS_SUCCESS,
        LOAD_INTERSTITIAL_ADS_FAILED,
        SHOW_INTERSTITIAL_ADS_SUCCESS,
        SHOW_INTERSTITIAL_ADS_FAILED,
        SHARE_LINK_SUCCESS,
        SHARE_LINK_FAILED,
    };
}
