// Identity: tokens, the binding of a socket to its account, and the coin grants
// that a client can ask for only in the allowed way.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, player, matchedPair, send } from './helpers.js';

/**
 * Captures the stored state of the given players: each account, the number of its ledger rows, and
 * the live members of the sessions. Comparing two snapshots with deepEqual shows a moved balance,
 * an added ledger row or a session that began or ended, so a test can prove that a refused event
 * wrote nothing.
 */
async function snapshot(server, ids) {
  const out = {};
  for (const id of ids) {
    out[id] = { account: await server.store.account(id), ledger: (await server.store.ledgerOf(id)).length };
  }
  out.members = await server.store.liveMembers();
  return out;
}

test('a login with another token is refused and changes nothing', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const a = await player(server, { name: 'Ann' });
  // Taken after the owner's own login, so the writes of that login do not count as a difference.
  const before = await snapshot(server, [a.id]);
  const thief = await server.client();
  // One payload has a wrong token, the other has none. Both bring a new name, because an accepted
  // login also renames the account and a refusal has to drop that too.
  for (const payload of [
    { id: a.id, name: 'Mallory', token: 'not-the-token' },
    { id: a.id, name: 'Mallory' },
  ]) {
    const answer = await thief.ask('ev_login', payload, 'on_login');
    assert.equal(answer.done, false, JSON.stringify(payload));
  }
  assert.deepEqual(await snapshot(server, [a.id]), before);
  assert.equal(a.socket.connected, true, 'the owner keeps its socket');
  // The refused logins must not have bound this socket to the account either, so asking for its
  // data still fails.
  assert.equal((await thief.ask('ev_player_data', { id: a.id }, 'on_player_data')).done, false);
});

test('a login without a token is refused unless tokenless logins are allowed', async (t) => {
  const strict = await serve();
  t.after(() => strict.close());
  const c = await strict.client();
  assert.equal((await c.ask('ev_login', { id: '77', name: 'X' }, 'on_login')).done, false);
  // A refusal must come before the account is created, otherwise an empty account 77 would stay
  // behind.
  assert.equal(await strict.store.account('77'), null);

  const lax = await serve({ config: { allowTokenless: true } });
  t.after(() => lax.close());
  const d = await lax.client();
  assert.deepEqual(await d.ask('ev_login', { id: '77', name: 'X' }, 'on_login'), { done: true, id: '77', coins: 5000, new_player: true });
  // The first token seen claims the account; from then on it is required.
  assert.equal((await d.ask('ev_login', { id: '77', name: 'X', token: 'claimed-now' }, 'on_login')).done, true);
  // A fresh socket, since the other one is already logged in as 77. It fails without the token and
  // then succeeds with it, so a refused login does not block a second try on the same socket.
  const e = await lax.client();
  assert.equal((await e.ask('ev_login', { id: '77', name: 'X' }, 'on_login')).done, false);
  assert.equal((await e.ask('ev_login', { id: '77', name: 'X', token: 'claimed-now' }, 'on_login')).done, true);
});

test('every event that names another player is refused and changes nothing', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  // B has an open bid of 100 before the snapshot, so the forged report further down meets a real
  // stake. Its 5100 and 4900 fit two balances of 5000 and that bid, which leaves the ownership of
  // the key as the ground for refusal.
  await send(b, 'ev_update_session', { id: b.match.id, bid: 100 });
  const before = await snapshot(server, [a.id, b.id]);

  // These events are refused on their own answer event, with done false and a message. The login
  // uses B's real token: a socket bound to A must not switch accounts even then. The two searches
  // forge the player id and the socket id separately, so each field needs its own check.
  const answered = [
    ['ev_login', { id: b.id, name: 'B', token: b.token }, 'on_login'],
    ['ev_player_data', { id: b.id }, 'on_player_data'],
    ['ev_village_news', { id: b.id }, 'on_village_news'],
    ['ev_search_game', { id: b.id, socket_id: a.socketId }, 'on_search_game'],
    ['ev_search_game', { id: a.id, socket_id: b.socketId }, 'on_search_game'],
    ['ev_reconnect', { session: b.match.id }, 'on_reconnect'],
  ];
  for (const [event, payload, answer] of answered) {
    const reply = await a.ask(event, payload, answer);
    assert.equal(reply.done, false, `${event} ${JSON.stringify(payload)}`);
    assert.equal(typeof reply.message, 'string');
  }
  // These events have no answer of their own, so a refusal arrives as on_server_error with nothing
  // but a message. The coin amounts would pass for B itself: 15000 is 5000 plus the bonus, and
  // 1000 with plus 1 is a valid ad reward.
  const unanswered = [
    ['ev_update_coins', { id: b.id, coins: 15000 }],
    ['ev_update_coins', { id: b.id, coins: 1000, plus: 1 }],
    ['ev_update_session', { id: b.match.id, bid: 10 }],
    ['ev_update_session', { coins_1: 5100, coins_2: 4900, bid: 100, session: b.match.id }],
    ['ev_game_over', { id: b.match.id, win: false }],
  ];
  for (const [event, payload] of unanswered) {
    const reply = await a.ask(event, payload, 'on_server_error');
    assert.deepEqual(Object.keys(reply), ['message'], event);
  }
  // One comparison after both loops covers all the attempts, so a difference here does not tell
  // which event caused it.
  assert.deepEqual(await snapshot(server, [a.id, b.id]), before);
  assert.ok(await b.none('on_game_over'));
  assert.equal(b.socket.connected, true);
});

test('the new-player bonus is granted once, and only as the balance plus 10000', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const a = await player(server);
  // The balance is 5000, so 15000 is the one amount that passes, and 14999 misses it by one.
  // Neither refusal uses up the bonus, as the correct request still goes through afterwards.
  assert.equal((await a.ask('ev_update_coins', { id: a.id, coins: 1_000_000 }, 'on_server_error')).message,
    'bonus must be the stored balance plus 10000');
  assert.equal((await a.ask('ev_update_coins', { id: a.id, coins: 14999 }, 'on_server_error')).message,
    'bonus must be the stored balance plus 10000');
  await send(a, 'ev_update_coins', { id: a.id, coins: 15000 });
  assert.equal(a.inbox.length, 0);
  // 25000 is the new balance plus 10000, so it satisfies the amount rule and can fail only because
  // the bonus is spent. The repeated 15000 breaks both rules, and its message shows that the spent
  // bonus is checked first.
  assert.equal((await a.ask('ev_update_coins', { id: a.id, coins: 25000 }, 'on_server_error')).message, 'bonus already granted');
  assert.equal((await a.ask('ev_update_coins', { id: a.id, coins: 15000 }, 'on_server_error')).message, 'bonus already granted');
  assert.equal((await a.ask('ev_player_data', { id: a.id }, 'on_player_data')).coins, 15000);
  const login = await a.ask('ev_login', { id: a.id, name: a.name, token: a.token }, 'on_login');
  assert.equal(login.new_player, false);
});

test('the ad reward is 1000, a set number of times an hour', async (t) => {
  const server = await serve({ config: { adRewardsPerHour: 3 } });
  t.after(() => server.close());
  const a = await player(server);
  // Wrong amount, then two wrong values of plus. These refusals must not count towards the limit,
  // because three rewards still have to fit after them.
  for (const payload of [
    { id: a.id, coins: 2000, plus: 1 },
    { id: a.id, coins: 1000, plus: 2 },
    { id: a.id, coins: 1000, plus: 0 },
  ]) {
    await a.ask('ev_update_coins', payload, 'on_server_error');
  }
  // The rewards fall at minutes 0, 1 and 2, and the clock then stands at minute 3. The fourth
  // request is refused there, with the balance at 5000 + 3 * 1000 = 8000.
  for (let i = 0; i < 3; i += 1) {
    await send(a, 'ev_update_coins', { id: a.id, coins: 1000, plus: 1 });
    server.clock.advance(60_000);
  }
  assert.equal(a.inbox.length, 0);
  assert.equal((await a.ask('ev_update_coins', { id: a.id, coins: 1000, plus: 1 }, 'on_server_error')).message,
    'ad reward limit reached');
  assert.equal((await a.ask('ev_player_data', { id: a.id }, 'on_player_data')).coins, 8000);
  // Moves the clock from 180000 ms to 3600001 ms after the first reward. That one has just left
  // the hour while the second, at 60000 ms, is still inside it, so exactly one place is free.
  server.clock.advance(3600_000 - 3 * 60_000 + 1);
  await send(a, 'ev_update_coins', { id: a.id, coins: 1000, plus: 1 });
  assert.equal(a.inbox.length, 0, 'the oldest reward left the hour');
  assert.equal((await a.ask('ev_player_data', { id: a.id }, 'on_player_data')).coins, 9000);
});

test('session updates outside the rules are refused', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const [a, b] = await matchedPair(server);
  const key = a.match.id;
  // A first round of 4000 turns 5000 and 5000 into 9000 and 1000. With unequal balances, the limit
  // set by the own balance and the one set by the opponent's can be told apart.
  await send(a, 'ev_update_session', { id: key, bid: 4000 });
  await send(b, 'ev_update_session', { id: b.match.id, bid: 4000 });
  await send(a, 'ev_update_session', { coins_1: 9000, coins_2: 1000, bid: 4000, session: key });
  await send(b, 'ev_update_session', { coins_1: 1000, coins_2: 9000, bid: 4000, session: b.match.id });
  assert.equal((await b.ask('ev_update_session', { coins_1: 1100, coins_2: 8900, bid: 100, session: b.match.id }, 'on_server_error')).message,
    'no bid of yours is waiting to be settled');
  // This bid of 100 stays open through all the cases below, and the reports among them are
  // measured against it.
  await send(a, 'ev_update_session', { id: key, bid: 100 });
  // Each payload breaks one rule closely: 9001 is one above A's balance, 1001 fits A but is one
  // above B's, 9200 moves A by 200 on a bid of 100, and 9100 with 800 gives A 100 while taking 200
  // from B.
  const cases = [
    [{ id: key, bid: 9001 }, 'bid above the balance'],
    [{ id: key, bid: 1001 }, "bid above the opponent's balance"],
    [{ id: '', bid: 100 }, 'no such live session'],
    [{ coins_1: 10001, coins_2: 0, bid: 1001, session: key }, 'the bid is not the one you submitted'],
    [{ coins_1: 9200, coins_2: 800, bid: 100, session: key }, 'balance moved by more than the bid'],
    [{ coins_1: 9100, coins_2: 800, bid: 100, session: key }, "the opponent's balance does not move the other way"],
    [{ coins_1: 9000, coins_2: 1000, bid: 0, session: 'nope' }, 'no such live session'],
  ];
  for (const [payload, message] of cases) {
    assert.equal((await a.ask('ev_update_session', payload, 'on_server_error')).message, message, JSON.stringify(payload));
  }
  assert.equal((await server.store.account(a.id)).coins, 9000);
  // The guest holds a valid session key but has not logged in, so the key alone must not be
  // enough.
  const guest = await server.client();
  assert.equal((await guest.ask('ev_update_session', { id: key, bid: 1 }, 'on_server_error')).message, 'log in first');
  assert.equal((await guest.ask('ev_game_over', { id: key, win: false }, 'on_server_error')).message, 'log in first');
});
