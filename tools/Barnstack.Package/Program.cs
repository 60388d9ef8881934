using Barnstack.Package;

// The release script's helpers: the icon in every size and format a platform wants, and a check
// that a screenshot of the packaged game shows a picture rather than an empty screen.
return args switch
{
    ["icons", var svg, var outDir] => Icons.Write(svg, outDir),
    ["check-picture", var png] => PictureCheck.Run(png),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Barnstack.Package icons SVG OUTDIR | check-picture PNG");
    return 2;
}
