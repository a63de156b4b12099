#!/bin/sh
# Writes fallback.ttf: the bundled VL PGothic cut down to the characters of the message shown when the game's own
# font file cannot be used (printable ASCII and the Japanese of the message), so the message never depends on
# the content tree. Needs pyftsubset (Debian package fonttools). Run it again when the message's text changes.
set -e
here=$(dirname "$0")
text=$(sed -n 's/.*"\(.*\)".*/\1/p' "$here/../../window/FontProblemScene.cs" | tr -d '\n')
pyftsubset "$here/../../../../content/fonts/VL-PGothic-Regular.ttf" \
  --unicodes="U+0020-007E" --text="$text" \
  --layout-features='' --no-hinting --desubroutinize --name-IDs='*' --name-languages='*' \
  --output-file="$here/fallback.ttf"
