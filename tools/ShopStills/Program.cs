using ShopStills;

// stills DIR WxH: the documentation's screenshots at one window size; timeline REPORT PNG: the purchases of a run;
// frames DIR WxH: the same frames of the demo player and the store from any build; compare DIR DIR: those pixel by pixel
if (args.Length == 3 && args[0] == "stills") return Stills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "guide") return GuideStills.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "frames") return DemoFrames.Run(args[1], args[2]);
if (args.Length == 3 && args[0] == "compare") return DemoFrames.Compare(args[1], args[2]);
if (args.Length == 3 && args[0] == "timeline") return TimelineChart.Run(args[1], args[2]);
Console.Error.WriteLine("usage: ShopStills stills DIR WxH | guide DIR SUFFIX | frames DIR WxH | compare DIR DIR | timeline REPORT.json OUT.png");
return 2;
