// The SQLite backend on its own: the schema version, WAL, and the append-only ledger.
// What every backend must do is in store-contract.test.js.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import path from 'node:path';
import Database from 'better-sqlite3';
import { openStore, DB_FILE } from '../src/store/sqlite.js';
import { SCHEMA_VERSION } from '../src/store/migrations.js';
import { tempDir } from './helpers.js';

test('a new database gets the current schema and WAL; reopening keeps the data', async () => {
  const dir = tempDir();
  const store = openStore(dir);
  await store.login({ id: 'a', name: 'A', token: 'tok-a', now: 1 });
  await store.close();
  // Opened after close and past the store's own code, so the checks read what is really in the
  // file.
  const db = new Database(path.join(dir, DB_FILE), { readonly: true });
  assert.equal(db.pragma('user_version', { simple: true }), SCHEMA_VERSION);
  // Preparing the statement throws if a column is missing. The table is empty, and an empty array
  // still counts as true.
  assert.ok(db.prepare('SELECT stake, stake_at, claim FROM members').all());
  assert.equal(db.pragma('journal_mode', { simple: true }), 'wal');
  db.close();
  const again = openStore(dir);
  assert.equal((await again.account('a')).coins, 5000);
  await again.close();
});

test('a database from a newer server is not opened', () => {
  const dir = tempDir();
  const db = new Database(path.join(dir, DB_FILE));
  // The file has no tables, only a higher version number, so the version alone must stop the
  // opening.
  db.pragma(`user_version = ${SCHEMA_VERSION + 1}`);
  db.close();
  assert.throws(() => openStore(dir), /newer/);
});

test('the ledger refuses updates and deletes', async () => {
  const dir = tempDir();
  const store = openStore(dir);
  // This login writes the opening ledger row. SQLite triggers run per affected row, so on an empty
  // ledger both statements below would pass without an error.
  await store.login({ id: 'a', name: 'A', token: 'tok-a', now: 1 });
  await store.close();
  // A plain connection bypasses the store, so the refusal must come from the database itself.
  const db = new Database(path.join(dir, DB_FILE));
  assert.throws(() => db.prepare('UPDATE ledger SET change = 1').run(), /append-only/);
  assert.throws(() => db.prepare('DELETE FROM ledger').run(), /append-only/);
  db.close();
});
