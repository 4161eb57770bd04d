using ShopStills;

// stills DIR WxH: the documentation's screenshots at one window size; demo DIR WxH: the demo player's play at 0, 40 and 120 s; timeline REPORT PNG: the purchases of a run
if (args.Length == 3 && args[0] == "stills") return Stills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "demo") return Stills.Demo(args[1], args[2]);
if (args.Length == 3 && args[0] == "guide") return GuideStills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "timeline") return TimelineChart.Run(args[1], args[2]);
Console.Error.WriteLine("usage: ShopStills stills DIR WxH | demo DIR WxH | guide DIR SUFFIX | timeline REPORT.json OUT.png");
return 2;
