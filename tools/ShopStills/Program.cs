using ShopStills;

// stills DIR WxH: the documentation's screenshots at one window size; demo DIR WxH: the demo player's play at 0, 40
// and 120 s; workshops DIR WxH: the later workshops and the second shop; trends DIR WxH: a trend customer, the statistics page and an
// achievement's card; frames DIR WxH: the same frames of the demo player and the store from any build; compare DIR
// DIR: those pixel by pixel; timeline REPORT PNG: the purchases of a run
if (args.Length == 3 && args[0] == "stills") return Stills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "demo") return Stills.Demo(args[1], args[2]);
if (args.Length == 3 && args[0] == "workshops") return WorkshopStills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "guide") return GuideStills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "trends") return TrendStills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "frames") return DemoFrames.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "compare") return DemoFrames.Compare(args[1], args[2]);
if (args.Length == 3 && args[0] == "timeline") return TimelineChart.Run(args[1], args[2]);
Console.Error.WriteLine("usage: ShopStills stills DIR WxH | demo DIR WxH | workshops DIR WxH | guide DIR SUFFIX | trends DIR WxH | frames DIR WxH | compare DIR DIR | timeline REPORT.json OUT.png");
return 2;
