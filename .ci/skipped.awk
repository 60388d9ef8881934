# Prints each skipped test of a .trx file with the reason it gave: "skipped: NAME: REASON".
/<UnitTestResult / && /outcome="NotExecuted"/ {
  match($0, /testName="[^"]*"/)
  name = unescape(substr($0, RSTART + 10, RLENGTH - 11))
  next
}
name != "" && /<Message>/ {
  sub(/.*<Message>/, "")
  sub(/<\/Message>.*/, "")
  print "skipped: " name ": " unescape($0)
  name = ""
}
function unescape(s) {
  gsub(/&quot;/, "\"", s); gsub(/&apos;/, "'", s); gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s); gsub(/&amp;/, "\\&", s)
  return s
}
