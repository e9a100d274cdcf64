/*
 * Looks up how an object is presented from its model name, using fixed tables and no state that
 * changes. A model without a name is an error, while one without an entry for gloss or turn gets a
 * middle smoothness and faces straight ahead. A new paintable model therefore needs a name here
 * first, and Missing lists those that still lack one.
 */
using System.Numerics;
using Tintwork.Content;

namespace Tintwork.Tools.Levels;

/// <summary>Per-object choices: its name, how glossy it looks, and which way it turns to face the player.</summary>
internal static class ObjectDesign
{
    /// <summary>
    /// Keys are model names and must match ModelLibrary's exactly, case and underscores included.
    /// Writing a key twice raises no error: the later entry silently replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<string, (string En, string Zh)> Names = new()
    {
        ["vase"] = ("Vase", "花瓶"),
        ["cup"] = ("Cup", "杯子"),
        ["bowl"] = ("Bowl", "碗"),
        ["bottle"] = ("Bottle", "瓶子"),
        ["lamp"] = ("Lamp", "台灯"),
        ["apple"] = ("Apple", "苹果"),
        ["pear"] = ("Pear", "梨"),
        ["egg"] = ("Egg", "彩蛋"),
        ["donut"] = ("Donut", "甜甜圈"),
        ["bell"] = ("Bell", "铃铛"),
        ["ball"] = ("Ball", "皮球"),
        ["gift_box"] = ("Gift", "礼物盒"),
        ["drum"] = ("Drum", "小鼓"),
        ["party_hat"] = ("Party Hat", "派对帽"),
        ["capsule"] = ("Capsule", "胶囊"),
        ["star"] = ("Star", "星星"),
        ["heart"] = ("Heart", "爱心"),
        ["moon"] = ("Moon", "月亮"),
        ["mushroom"] = ("Mushroom", "蘑菇"),
        ["chair"] = ("Chair", "椅子"),
        ["table"] = ("Table", "桌子"),
        ["teapot"] = ("Teapot", "茶壶"),
        ["duck"] = ("Duck", "小鸭子"),
        ["ice_cream"] = ("Ice Cream", "冰淇淋"),
        ["snowman"] = ("Snowman", "雪人"),
        ["cupcake"] = ("Cupcake", "纸杯蛋糕"),
        ["rocket"] = ("Rocket", "火箭"),
        ["house"] = ("House", "小房子"),
        ["trophy"] = ("Trophy", "奖杯"),
        ["piggy_bank"] = ("Piggy Bank", "存钱罐"),
        ["pumpkin"] = ("Pumpkin", "南瓜"),
        ["strawberry"] = ("Strawberry", "草莓"),
        ["acorn"] = ("Acorn", "橡果"),
        ["balloon"] = ("Balloon", "气球"),
        ["candle"] = ("Candle", "蜡烛"),
        ["potted_plant"] = ("Plant", "盆栽"),
        ["top_hat"] = ("Top Hat", "礼帽"),
        ["sailboat"] = ("Sailboat", "帆船"),
        ["robot"] = ("Robot", "机器人"),
        ["fish"] = ("Fish", "小鱼"),
        ["watering_can"] = ("Watering Can", "洒水壶"),
        ["hot_air_balloon"] = ("Hot Air Balloon", "热气球"),
        ["lighthouse"] = ("Lighthouse", "灯塔"),
        ["cactus"] = ("Cactus", "仙人掌"),
        ["teddy_bear"] = ("Teddy Bear", "小熊"),
        ["penguin"] = ("Penguin", "企鹅"),
        ["car"] = ("Car", "小汽车"),
        ["pine_tree"] = ("Pine Tree", "松树"),
        ["crown"] = ("Crown", "皇冠"),
        ["alarm_clock"] = ("Alarm Clock", "闹钟"),
        ["camera"] = ("Camera", "相机"),
        ["lollipop"] = ("Lollipop", "棒棒糖"),
        ["carrot"] = ("Carrot", "胡萝卜"),
        ["cherry"] = ("Cherries", "樱桃"),
        ["snail"] = ("Snail", "蜗牛"),
        ["hamburger"] = ("Burger", "汉堡"),
        ["cake"] = ("Cake", "蛋糕"),
        ["jam_jar"] = ("Jam Jar", "果酱罐"),
        ["bucket"] = ("Bucket", "小水桶"),
        ["hourglass"] = ("Hourglass", "沙漏"),
        ["lantern"] = ("Lantern", "灯笼"),
        ["turtle"] = ("Turtle", "乌龟"),
        ["mailbox"] = ("Mailbox", "邮筒"),
    };

    /// <summary>
    /// Models given a smoothness of 0.8. This set is tested before Matte, so a name put in both
    /// would count as glossy.
    /// </summary>
    private static readonly HashSet<string> Glossy =
    [
        "ball", "bell", "trophy", "vase", "bottle", "capsule", "balloon", "teapot", "cup", "egg", "star", "heart", "rocket", "crown", "lollipop", "car",
        "hourglass", "jam_jar", "lantern", "cherry",
    ];

    /// <summary>
    /// Models given a smoothness of 0.45. Nothing checks these names against the library, so a
    /// misspelt one simply leaves its model at the default of 0.6.
    /// </summary>
    private static readonly HashSet<string> Matte =
    [
        "house", "mushroom", "pumpkin", "acorn", "potted_plant", "top_hat", "strawberry", "chair", "table", "teddy_bear", "cactus", "pine_tree", "carrot",
        "hamburger", "cake", "snail", "turtle",
    ];

    // Objects whose face points along +x turn it towards the camera (a yaw of 90 takes +x to −z); boxy
    // objects whose front faces the camera turn a little, so the player sees two sides at once.
    private static readonly Dictionary<string, float> Yaw = new()
    {
        ["snail"] = 60f,
        ["turtle"] = 50f,
        ["watering_can"] = 30f,
        ["car"] = 25f,
        ["house"] = 25f,
        ["gift_box"] = 25f,
        ["robot"] = 20f,
        ["chair"] = 35f,
        ["table"] = 25f,
        ["camera"] = 20f,
        ["mailbox"] = 30f,
        ["alarm_clock"] = 15f,
        ["teddy_bear"] = 15f,
        ["penguin"] = 15f,
        ["rocket"] = 20f,
        ["duck"] = 60f,
        ["piggy_bank"] = 60f,
        ["fish"] = 30f,
        ["teapot"] = 20f,
        ["cup"] = 30f,
        ["snowman"] = 60f,
        ["sailboat"] = 20f,
    };

    /// <summary>
    /// Throws for an unknown model instead of falling back to its key, so a raw name such as
    /// "jam_jar" can't end up as a title.
    /// </summary>
    public static LocalizedName Name(string model) =>
        Names.TryGetValue(model, out var n) ? new LocalizedName(n.En, n.Zh) : throw new KeyNotFoundException($"no name for model '{model}'");

    /// <summary>
    /// Three steps only: "vase" gives 0.8, "house" 0.45, and "donut", which is in neither set, 0.6.
    /// </summary>
    public static float Smoothness(string model) => Glossy.Contains(model) ? 0.8f : Matte.Contains(model) ? 0.45f : 0.6f;

    /// <summary>
    /// Sits at the origin at full size and turns about the y axis alone, in degrees. A model
    /// missing from Yaw gets 0, the float default, so "vase" isn't turned while "snail" turns by
    /// 60.
    /// </summary>
    public static ObjectPlacement Placement(string model) =>
        new(Vector3.Zero, new Vector3(0f, Yaw.GetValueOrDefault(model), 0f), Vector3.One);

    /// <summary>
    /// Paintable models for which Name would throw; empty when the table is complete. The query is
    /// lazy, so it runs again each time the result is enumerated.
    /// </summary>
    public static IEnumerable<string> Missing() => ModelLibrary.PaintableNames.Where(n => !Names.ContainsKey(n));
}
