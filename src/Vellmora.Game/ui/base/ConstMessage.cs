using Core.Util;

namespace Base;

/// <summary>The standard texts of server operations, translated when read.</summary>
public static class ConstMessage
{
    public static string API_NETWORK_ERROR => "网络请求失败，请稍后再试".Translate();

    /// <summary>Takes the server's message in {0}.</summary>
    public static string API_HANDLE_ERROR => "操作失败：{0}".Translate();

    public static string API_HANDLE_ERROR_TIP => "操作失败".Translate();

    public static string API_NO_DATA => "暂无数据".Translate();

    public static string API_DONE_OK => "操作成功".Translate();
}
