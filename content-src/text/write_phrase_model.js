#!/usr/bin/env node
// Writes content/text/budoux-ja.json, the Japanese phrase model the text layout reads, from the npm package
// "budoux" (Apache-2.0; its licence is content/text/LICENSE-BudouX.txt). Run it to take a newer model:
//
//   npm install --prefix /tmp/budoux budoux && NODE_PATH=/tmp/budoux/node_modules node content-src/text/write_phrase_model.js
//
// One feature group per line, so a new model reads as a small diff. Update the version in content/CREDITS.md.
const fs = require('fs');
const path = require('path');
const { jaModel } = require('budoux');

const groups = Object.entries(jaModel).map(([name, scores]) => ' ' + JSON.stringify(name) + ': ' + JSON.stringify(scores));
const out = path.join(__dirname, '..', '..', 'content', 'text', 'budoux-ja.json');
fs.writeFileSync(out, '{\n' + groups.join(',\n') + '\n}\n');
console.log(`wrote ${out}: ${groups.length} groups`);
