/*
 * Registers screen texts that belong to no row of a content table, by handing each Chinese source
 * and its English to the caller's Translations. The value T returns is ignored, since there is no
 * cell to fill; what counts is the entry it leaves behind, which Translations.Rows later gives out
 * as key, English and Chinese. The Chinese text is itself the key and is compared character by
 * character, so punctuation, spaces and placeholders are part of it. The order of the calls sets
 * the order of the rows and nothing else.
 */
namespace Vellmora.Tools.Config.Content;

/// <summary>The texts the game's own screens, confirmations and reminders show, with their English ("UI.csv").</summary>
internal static class UiTexts
{
    /// <summary>
    /// Repeating a source with the same English is harmless and keeps its first place; repeating it
    /// with different English makes T throw, which stops the run. A text that is already recorded
    /// in the same Translations by a content table falls under the same rule.
    /// </summary>
    public static void Add(Translations t)
    {
        // Confirmations and server answers.
        t.T("确定", "OK");
        t.T("取消", "Cancel");
        t.T("操作成功", "Done");
        t.T("操作失败", "Something went wrong");
        // A key of its own beside the plain "操作失败" above: T matches whole texts, so neither entry
        // covers the other. The colon is the full-width one, while some keys below use the ASCII
        // colon.
        t.T("操作失败：{0}", "Something went wrong: {0}");
        t.T("网络请求失败，请稍后再试", "The network request failed, please try again later");
        t.T("网络错误", "Network error");
        t.T("暂无数据", "No data yet");
        // The question mark is the ASCII one. Tidying it to the full-width form would make a
        // different key.
        t.T("要离开了么?", "Leaving already?");
        t.T("加载数据失败,请尝试重新打开游戏", "The game data could not be loaded, please restart the game");
        t.T("保存数据失败", "The game could not be saved");
        t.T("保存成功", "Saved");

        // Start-up and resource update.
        t.T("正在检查更新...", "Checking for updates...");
        t.T("获取版本信息失败", "The version information could not be fetched");
        t.T("版本需要升级", "An update is required");
        t.T("请升级到新版本", "Please update to the new version");
        // The space at the end belongs to the key, and the English ends in one too. An editor that
        // trims it would change both texts.
        t.T("需要下载内容 ", "Content to download: ");
        t.T("正在下载资源包...", "Downloading resources...");
        t.T("资源包下载完成", "Resources downloaded");
        t.T("资源包下载失败", "The resources could not be downloaded");
        t.T("加载资源失败", "The resources could not be loaded");
        t.T("正在载入...", "Loading...");
        t.T("载入完成，正在进入", "Loaded, entering the game");

        // Account and login.
        t.T("未登录", "Not signed in");
        t.T("登录成功", "Signed in");
        t.T("注册成功,请登录", "Registered, please sign in");
        t.T("请输入完整信息", "Please fill in every field");
        // The English has to state the same limit as the source. The server's answer further down,
        // with its range of 6 to 128, is a separate key, so a new minimum means editing both
        // entries.
        t.T("密码输入不能少于6位", "The password needs at least 6 characters");
        t.T("请检查两次输入的密码是否一致", "Please check that both passwords are the same");
        t.T("请先同意用户协议", "Please accept the user agreement first");
        t.T("登录信息失效,请重新登录", "Your sign-in has expired, please sign in again");
        t.T("登录成功,将重新导入数据", "Signed in, your saved progress will be loaded");
        t.T("登录成功,本地之前保存的文件将失效", "Signed in, the progress saved on this device will be replaced");
        t.T("[警告]登录已有存档的账号将会覆盖本地的存档文件", "[Warning] Signing in to an account with saved progress replaces the progress on this device");
        // The doubled backslash puts a backslash and the letter n into the text, two characters
        // and not a line break. Key and English both carry it in this form, and writing a single
        // backslash would change the key.
        t.T("确定要注销登录吗?\\n请确保已上传数据,避免丢失数据", "Sign out?\\nUpload your progress first so that nothing is lost");
        t.T("请绑定账户登录", "Please sign in with an account");
        t.T("授权成功", "Authorised");
        t.T("获取授权失败", "The authorisation failed");
        t.T("您取消授权了", "You cancelled the authorisation");
        t.T("请先安装微信", "Please install WeChat first");
        t.T("还没打开微信吗?请重试", "WeChat did not open? Please try again");
        t.T("请先安装Google客户端", "Please install the Google app first");
        t.T("还没打开Google吗?请重试", "Google did not open? Please try again");
        t.T("请先安装Facebook客户端", "Please install the Facebook app first");

        // Cloud upload.
        t.T("上传中", "Uploading");
        t.T("上传成功", "Uploaded");
        t.T("上传失败", "The upload failed");
        // The space between the two halves is part of the key, which makes this a third entry
        // beside "上传失败" and "网络错误" and not a joining of them.
        t.T("上传失败 网络错误", "The upload failed: network error");

        // Heroes, talents, buffs, tasks.
        t.T("雇佣", "Hire");
        t.T("升级x{0}", "Level up x{0}");
        t.T("点击伤害", "Tap damage");
        // Differs from the entry above by an ASCII colon and the placeholder. The English needs
        // {0} as well, or the number would have no place in that language.
        t.T("点击伤害:{0}", "Tap damage: {0}");
        t.T("解锁关卡 {0}", "Reborn unlocks at level {0}");
        t.T("{0}级可重生", "Reborn is possible from level {0}");
        t.T("重生将获得{0}天赋点数", "A reborn now gives {0} talent points");
        t.T("免费", "free");
        // The only text here with two placeholders: {0} is the cost in diamonds and {1} the points
        // given back. A translation may change their order in the sentence but must keep the
        // numbers with their meaning.
        t.T("是否确定重置技能？本次重置消耗钻石 {0}，获得技能点 {1}", "Reset talents and skills? This reset costs {0} diamonds and returns {1} talent points");
        t.T("目前没有使用技能点，无需重置", "No talent points are spent yet, there is nothing to reset");
        t.T("+{0}分钟", "+{0} min");
        t.T("视频还未准备好", "The video is not ready yet");
        t.T("暂无免费奖励", "No free gift right now");
        t.T("已达上限", "The limit is reached");

        // Shop.
        t.T("暂无商品", "Nothing for sale right now");
        // The square brackets are plain text around the placeholder and stay in the result.
        t.T("确定购买[{0}]吗?", "Buy [{0}]?");
        t.T("余额不足", "Not enough to pay for it");
        t.T("钻石不足", "Not enough diamonds");
        t.T("正在加载数据,请稍等再试", "Still loading, please try again in a moment");
        t.T("购买成功", "Bought");
        t.T("购买失败", "The purchase failed");

        // Rank list.
        t.T("暂无排名", "No ranking yet");
        t.T("我的排名:", "My rank:");

        // Reminders.
        t.T("您的增益效果{0}已消失", "Your buff {0} has worn off");
        t.T("您的离线奖励已满，赶快来领取吧！", "Your offline reward is full, come and collect it!");
        t.T("您有新的英雄可以雇佣，快来看看吧", "A new hero is ready to be hired, come and see!");
        t.T("一头巨龙正在侵略您的家园，您的英雄正在奋力抵抗!", "A dragon is invading your homeland, your heroes are fighting back!");
        t.T("提示“您有海量奖励未领取，过时不候哦", "You have lots of rewards waiting, do not miss them!");

        // The confirmation's title, and the server's answers (sent in Chinese, shown translated).
        t.T("提示", "Notice");
        // From here on the key has to equal the answer as the server words it. If the wording
        // changes there, the entry here must change with it, or the lookup finds no English for
        // it.
        t.T("请求数据错误", "The request was not valid");
        t.T("数据过大", "The data is too large");
        t.T("数据格式错误", "The data is not in the right format");
        t.T("订单无法支付", "The order cannot be paid");
        t.T("操作过于频繁,请稍后再试", "Too many requests, please try again later");
        t.T("修改成功", "Changed");
        t.T("用户名长度需为3到20个字符", "The user name must be 3 to 20 characters long");
        t.T("用户名只能包含字母、数字、下划线、连字符和点", "The user name may only contain letters, digits, underscores, hyphens and dots");
        t.T("密码长度需为6到128位", "The password must be 6 to 128 characters long");
        t.T("昵称长度需为1到20个字符,且不能包含控制字符", "The nickname must be 1 to 20 characters long, without control characters");
        t.T("用户名或密码错误", "Wrong user name or password");
        t.T("用户名已存在", "That user name is taken");
        t.T("不支持的注册方式", "This way of signing up is not supported");
        t.T("不支持的登录方式", "This way of signing in is not supported");
        t.T("该登录方式暂未开放", "This way of signing in is not available yet");
        t.T("第三方账号验证失败", "The account could not be verified");
        t.T("设备标识无效", "The device ID is not valid");
        t.T("商店暂未开放", "The shop is not open yet");
        t.T("商品不存在", "That item does not exist");
        t.T("该商品不能通过商店购买", "That item cannot be bought in the shop");
        t.T("该商品暂未开放购买", "That item cannot be bought yet");
        t.T("订单不存在", "That order does not exist");
        t.T("商品与订单不符", "The item does not match the order");
        t.T("支付凭证无效", "The payment receipt is not valid");
        t.T("支付凭证已被使用", "The payment receipt has already been used");
        t.T("订单已发货", "The order has already been delivered");
        t.T("订单数量过多", "Too many orders");
    }
}
