namespace ShopStills;

/// <summary>The WxH every command of the tool is given, and the tag its pictures' names end in.</summary>
static class WindowSize
{
    public static (int w, int h, string tag) Parse(string size)
    {
        var wh = size.Split('x');
        int w = int.Parse(wh[0]), h = int.Parse(wh[1]);
        return (w, h, $"{w}x{h}");
    }
}
